using System.Globalization;
using System.Text;
using System.Text.Json;
using Morvane.Engine.Core;

namespace Morvane.Kits.Analytics;

public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}

/// <summary>
/// The analytics client. There is no analytics service on the desktop, so events are appended as JSON
/// lines to a file in the data folder, one event a line, with the local time. The file is bounded:
/// past <see cref="MaxFileBytes"/> it is rotated once to "analytics.1.jsonl", so the two together
/// never exceed twice that size. Events sent before initialisation wait in memory (a bounded queue)
/// and are written when the client starts.
/// </summary>
public sealed class AnalyticsSdk
{
    public const string FileName = "analytics.jsonl";
    public const string RotatedFileName = "analytics.1.jsonl";
    public const long MaxFileBytes = 256 * 1024;
    private const int MaxQueued = 256;

    private readonly World _world;
    private readonly Queue<string> _waiting = new();
    private bool _writeFailureReported;

    private AnalyticsSdk(World world) => _world = world;

    public static AnalyticsSdk Of(World world) => world.GetSystem(w => new AnalyticsSdk(w));

    public bool IsInitialized { get; private set; }

    /// <summary>Number of events written to the file since start, for tests and the overlay.</summary>
    public int EventsWritten { get; private set; }

    public string FilePath => Path.Combine(_world.Application.PersistentDataPath, FileName);

    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        Append(Line("init", null, null));
        while (_waiting.Count > 0) Append(_waiting.Dequeue());
    }

    /// <summary>A progression event with a status and up to three progression texts.</summary>
    public void NewProgressionEvent(ProgressionStatus status, string progression1, string? progression2 = null, string? progression3 = null)
    {
        var levels = new List<string> { progression1 };
        if (progression2 != null) levels.Add(progression2);
        if (progression3 != null) levels.Add(progression3);
        Send(Line("progression", status.ToString(), levels));
    }

    public void NewDesignEvent(string eventId) => Send(Line("design", eventId, null));

    /// <summary>
    /// An event of the game's own <paramref name="kind"/> (say, a wave's figures): the time and the kind,
    /// then whatever <paramref name="fields"/> writes into the same JSON object.
    /// </summary>
    public void NewRecordEvent(string kind, Action<Utf8JsonWriter> fields)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", _world.Application.Clock.Now.ToString("yyyy-MM-ddTHH:mm:ss.fff", CultureInfo.InvariantCulture));
            json.WriteString("kind", kind);
            fields(json);
            json.WriteEndObject();
        }
        Send(Encoding.UTF8.GetString(buffer.ToArray()));
    }

    private void Send(string line)
    {
        if (IsInitialized)
        {
            Append(line);
            return;
        }
        if (_waiting.Count == MaxQueued) _waiting.Dequeue();
        _waiting.Enqueue(line);
    }

    private string Line(string kind, string? value, List<string>? levels)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", _world.Application.Clock.Now.ToString("yyyy-MM-ddTHH:mm:ss.fff", CultureInfo.InvariantCulture));
            json.WriteString("kind", kind);
            if (kind == "progression")
            {
                json.WriteString("status", value);
                json.WriteStartArray("levels");
                foreach (var level in levels!) json.WriteStringValue(level);
                json.WriteEndArray();
            }
            else if (value != null)
            {
                json.WriteString("id", value);
            }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private void Append(string line)
    {
        try
        {
            var path = FilePath;
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var info = new FileInfo(path);
            if (info.Exists && info.Length + line.Length + 1 > MaxFileBytes)
            {
                File.Move(path, Path.Combine(info.DirectoryName!, RotatedFileName), overwrite: true);
            }
            File.AppendAllText(path, line + "\n");
            EventsWritten++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_writeFailureReported) return;
            _writeFailureReported = true;
            _world.Log.LogWarning($"Analytics events cannot be written: {e.Message}");
        }
    }
}

/// <summary>Answers of the platform's tracking-authorization prompt.</summary>
public interface ITrackingAuthorizationListener
{
    void TrackingAuthorizationNotDetermined();
    void TrackingAuthorizationRestricted();
    void TrackingAuthorizationDenied();
    void TrackingAuthorizationAuthorized();
}
