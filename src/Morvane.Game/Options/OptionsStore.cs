using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Kits.Controls;

namespace Morvane.Game.Options;

/// <summary>
/// The running game's options: read once from the data folder at start, changed only through
/// <see cref="Change"/>, which writes the file (and only then: a file that was never changed is never
/// written) and applies the new values. What lives in the world as a whole (bindings, stick, aim
/// assist, volumes) is applied here; the player's rig and the HUD apply the rest when they start and
/// whenever <see cref="Changed"/> is raised.
/// </summary>
public sealed class OptionsStore
{
    private readonly World _world;

    private OptionsStore(World world) => _world = world;

    public static OptionsStore Of(World world) => world.GetSystem(static w => new OptionsStore(w));

    /// <summary>The values in effect. Read them freely; change them only through <see cref="Change"/>.</summary>
    public GameOptions Current { get; private set; } = new();

    /// <summary>Where the options are written; null until <see cref="Load"/> names a folder (then nothing is written).</summary>
    public string? FilePath { get; private set; }

    /// <summary>Raised after every change that made a difference, with the new values applied.</summary>
    public event Action<GameOptions>? Changed;

    /// <summary>The last write failed; the reason, for the options screen to show. Null after a good write.</summary>
    public string? WriteProblem { get; private set; }

    /// <summary>Reads "options.json" from <paramref name="folder"/>, logs what was wrong with it, and applies it. Never writes.</summary>
    public void Load(string folder)
    {
        FilePath = Path.Combine(folder, OptionsFile.FileName);
        var load = OptionsFile.Load(FilePath);
        foreach (var problem in load.Problems) _world.Log.LogWarning(problem);
        Current = load.Options;
        Apply();
    }

    /// <summary>
    /// Edits a copy of the options, and if anything differs keeps it, writes the file and applies it.
    /// Returns false when nothing changed.
    /// </summary>
    public bool Change(Action<GameOptions> edit)
    {
        var next = Current.Clone();
        edit(next);
        Normalise(next);
        if (OptionsFile.Encode(next).AsSpan().SequenceEqual(OptionsFile.Encode(Current))) return false;
        Current = next;
        Write();
        Apply();
        Changed?.Invoke(Current);
        return true;
    }

    /// <summary>Keeps numbers set through <see cref="Change"/> inside their ranges, as the file reader does.</summary>
    private static void Normalise(GameOptions o)
    {
        o.FieldOfView = OptionRanges.FieldOfView.Clamp(o.FieldOfView);
        o.MouseDpi = OptionRanges.MouseDpi.Clamp(o.MouseDpi);
        o.GamepadSensitivity = OptionRanges.GamepadSensitivity.Clamp(o.GamepadSensitivity);
        o.GamepadDeadZone = OptionRanges.GamepadDeadZone.Clamp(o.GamepadDeadZone);
        o.RenderScale = OptionRanges.RenderScale.Clamp(o.RenderScale);
        if (!OptionRanges.FrameCaps.Contains(o.FrameCap)) o.FrameCap = 60;
        o.MasterVolume = OptionRanges.Volume.Clamp(o.MasterVolume);
        o.MusicVolume = OptionRanges.Volume.Clamp(o.MusicVolume);
        o.EffectsVolume = OptionRanges.Volume.Clamp(o.EffectsVolume);
        o.CrosshairSize = OptionRanges.CrosshairSize.Clamp(o.CrosshairSize);
        o.ScreenShake = OptionRanges.Percent.Clamp(o.ScreenShake);
        o.HeadBob = OptionRanges.Percent.Clamp(o.HeadBob);
    }

    private void Write()
    {
        if (FilePath == null) return;
        if (OptionsFile.TryWrite(FilePath, Current, out var error))
        {
            WriteProblem = null;
            return;
        }
        WriteProblem = error;
        _world.Log.LogError(error!);
    }

    private void Apply()
    {
        var o = Current;
        var controls = OnScreenControls.Of(_world);
        controls.Bindings.CopyFrom(o.Bindings);
        controls.StickDeadZone = o.GamepadDeadZone / 100f;
        controls.StickLookSpeed = OnScreenControls.DefaultStickLookSpeed * o.GamepadSensitivity / 100f;
        controls.AimAssist = o.AimAssist;
        var audio = _world.Audio;
        audio.MasterVolume = o.MasterVolume / 100f;
        audio.SetVolume(AudioBus.Music, o.MusicVolume / 100f);
        audio.SetVolume(AudioBus.Effects, o.EffectsVolume / 100f);
    }
}
