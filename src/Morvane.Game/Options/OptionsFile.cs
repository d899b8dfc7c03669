/*
 * Turns the options JSON into a GameOptions and back. Load reads a bounded number of bytes,
 * decodes them and hands the text to Parse, which walks the sections through one SectionReader;
 * that reader and ReadControls add to a single list of problems, which goes back to the caller
 * beside the options. Encode is the mirror image, so a key or section name has to be spelled the
 * same in both. TryWrite sends Encode's bytes to disk, and OptionsStore also compares those bytes
 * to tell whether an edit changed anything.
 */
using System.Text;
using System.Text.Json;
using Morvane.Engine.Platform;
using Morvane.Kits.Controls;

namespace Morvane.Game.Options;

/// <summary>What reading the options file gave: the options to use and what was wrong with the file, if anything.</summary>
public sealed record OptionsLoad(GameOptions Options, bool Found, IReadOnlyList<string> Problems);

/// <summary>
/// Reads and writes "options.json". Reading never fails: a missing file gives the defaults; a damaged
/// one (not JSON, cut short, empty, too large, not a regular file) gives the defaults and says why;
/// a value of the wrong type gives that value's default, and a number out of range is brought into
/// range, each with a line saying so. Keys the game does not know are ignored. Writing replaces the
/// file in one rename, so it holds the old options or the new ones, never a part.
/// </summary>
public static class OptionsFile
{
    public const string FileName = "options.json";

    /// <summary>Far more than the options need; anything larger is not an options file.</summary>
    public const int MaxFileBytes = 256 * 1024;

    public const int Version = 1;

    public static OptionsLoad Load(string path)
    {
        var file = BoundedFile.Read(path, MaxFileBytes);
        // A missing file is an ordinary case: Found is false and the problem list is empty, so
        // OptionsStore.Load logs nothing. Other read failures return Found as true with one
        // problem.
        if (file.Status == BoundedFileStatus.NotFound) return new(new GameOptions(), false, []);
        if (file.Status != BoundedFileStatus.Read)
            return new(new GameOptions(), true, [$"Options file '{path}' {file.Error}, using the defaults"]);
        string text;
        // Decoding through a reader drops a leading byte order mark, which the JSON parser would
        // reject, and follows a UTF-16 mark if an editor saved the file that way. Malformed UTF-8
        // becomes replacement characters instead of an exception.
        using (var reader = new StreamReader(new MemoryStream(file.Bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true))
            text = reader.ReadToEnd();
        var (options, problems) = Parse(text);
        // Parse knows nothing of the path, so it is prefixed here, in place, on the list Parse has
        // just created.
        for (var i = 0; i < problems.Count; i++) problems[i] = $"Options file '{path}': {problems[i]}";
        return new(options, true, problems);
    }

    /// <summary>Reads options from JSON text; see the class summary for what is done with bad values.</summary>
    public static (GameOptions Options, List<string> Problems) Parse(string text)
    {
        // Starts out holding the defaults, so returning early, or passing a property's present
        // value as the fallback below, yields them.
        var options = new GameOptions();
        var problems = new List<string>();
        JsonDocument document;
        try
        {
            // Comments and trailing commas are accepted, which suits a file edited by hand. Encode
            // nests only three deep (root, controls, slot list), so 16 leaves room; deeper
            // nesting, like empty text, throws JsonException and ends in the catch below.
            document = JsonDocument.Parse(text, new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
                MaxDepth = 16,
            });
        }
        catch (JsonException e)
        {
            problems.Add($"not readable as JSON ({e.Message}), using the defaults");
            return (options, problems);
        }
        // Elements are views into the document and fail once it is disposed, so all values must be
        // copied into the options inside this block.
        using (document)
        {
            // Text such as [] or 42 is valid JSON but has no properties, and looking one up on it
            // would throw.
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problems.Add("does not hold an object, using the defaults");
                return (options, problems);
            }
            var read = new SectionReader(problems);
            var root = document.RootElement;
            // The bindings are edited in place on the options object, so nothing is returned.
            ReadControls(read, root, options.Bindings);

            // Section also sets the name used in later messages, so read all of a section's keys
            // before opening the next. A null section makes each read below fall back without a
            // message.
            var look = read.Section(root, "look");
            options.InvertY = read.Bool(look, "invertY", options.InvertY);
            // Int falls back to the range's own Default, not to the value already in options, so a
            // missing key still assigns this property.
            options.FieldOfView = read.Int(look, "fieldOfView", OptionRanges.FieldOfView);
            options.MouseDpi = read.Int(look, "mouseDpi", OptionRanges.MouseDpi);
            options.GamepadSensitivity = read.Int(look, "gamepadSensitivity", OptionRanges.GamepadSensitivity);
            options.GamepadDeadZone = read.Int(look, "gamepadDeadZone", OptionRanges.GamepadDeadZone);
            options.AimAssist = read.Bool(look, "aimAssist", options.AimAssist);

            var display = read.Section(root, "display");
            options.WindowMode = read.Enum(display, "windowMode", options.WindowMode);
            options.RenderScale = read.Int(display, "renderScale", OptionRanges.RenderScale);
            options.VSync = read.Bool(display, "vsync", options.VSync);
            options.FrameCap = read.OneOf(display, "frameCap", OptionRanges.FrameCaps, options.FrameCap);

            var audio = read.Section(root, "audio");
            options.MasterVolume = read.Int(audio, "master", OptionRanges.Volume);
            options.MusicVolume = read.Int(audio, "music", OptionRanges.Volume);
            options.EffectsVolume = read.Int(audio, "effects", OptionRanges.Volume);

            var access = read.Section(root, "accessibility");
            options.CrosshairSize = read.Int(access, "crosshairSize", OptionRanges.CrosshairSize);
            options.CrosshairColour = read.Enum(access, "crosshairColour", options.CrosshairColour);
            options.CrosshairDot = read.Bool(access, "crosshairDot", options.CrosshairDot);
            options.Palette = read.Enum(access, "palette", options.Palette);
            options.Captions = read.Bool(access, "captions", options.Captions);
            options.ScreenShake = read.Int(access, "screenShake", OptionRanges.Percent);
            options.HeadBob = read.Int(access, "headBob", OptionRanges.Percent);
            options.PauseOnFocusLoss = read.Bool(access, "pauseOnFocusLoss", options.PauseOnFocusLoss);
        }
        return (options, problems);
    }

    /// <summary>
    /// Applies the listed bindings on top of the defaults already in the object, in the order of
    /// ControlActions.All. Bind can move another action's binding to resolve a conflict, so that
    /// order can affect the outcome.
    /// </summary>
    private static void ReadControls(SectionReader read, JsonElement root, ControlBindings bindings)
    {
        var controls = read.Section(root, "controls");
        if (controls is not { } section) return;
        foreach (var action in ControlActions.All)
        {
            // An action absent from the file is skipped without a message.
            if (!section.TryGetProperty(action.ToString(), out var slots)) continue;
            // The kind is tested first because GetArrayLength throws on anything but an array.
            if (slots.ValueKind != JsonValueKind.Array || slots.GetArrayLength() != ControlActions.SlotCount)
            {
                read.Problem($"controls.{action} must be a list of {ControlActions.SlotCount} bindings; keeping its default");
                continue;
            }
            var slot = 0;
            foreach (var item in slots.EnumerateArray())
            {
                var which = (BindingSlot)slot++;
                // The counter has already advanced, so skipping keeps later items on their own
                // slots. Encode writes an entry here even for actions without a gamepad slot;
                // reporting it would log a problem for files the game itself wrote.
                if (which == BindingSlot.Gamepad && !ControlActions.HasGamepadSlot(action)) continue;
                // GetString throws on numbers, objects and the like, so those are passed on as
                // null.
                var text = item.ValueKind == JsonValueKind.String ? item.GetString() : null;
                if (!InputBinding.TryParse(text, out var binding))
                {
                    read.Problem($"controls.{action}[{(int)which}] \"{Printable(item)}\" is not a binding; keeping its default");
                    continue;
                }
                // Text that parses can still be refused, for instance a reserved input or one from
                // the wrong device for the slot.
                var result = bindings.Bind(action, which, binding);
                if (result.Status != RebindStatus.Bound)
                    read.Problem($"controls.{action}[{(int)which}] {binding} cannot be bound there ({result.Status}); keeping its default");
            }
        }
    }

    /// <summary>Writes the options; false and a reason when the disk refuses (the old file is then untouched).</summary>
    public static bool TryWrite(string path, GameOptions options, out string? error)
    {
        error = null;
        try
        {
            // Encode finishes in memory before the file is touched. Exceptions outside the filter
            // below, such as a null reference, still reach the caller.
            Core.SaveFile.AtomicFile.Write(path, Encode(options));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"Options file '{path}' could not be written: {e.Message}";
            return false;
        }
    }

    /// <summary>
    /// Equal options must give equal bytes: the key order is fixed, and OptionsStore.Change
    /// compares two encodings to decide whether to save and apply. An option left out here would
    /// have its edits discarded as no change.
    /// </summary>
    public static byte[] Encode(GameOptions options)
    {
        using var buffer = new MemoryStream();
        // The writer holds output back until it is disposed, so this block must close before the
        // buffer is copied.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("version", Version);

            json.WriteStartObject("controls");
            foreach (var action in ControlActions.All)
            {
                json.WriteStartArray(action.ToString());
                // Writes exactly SlotCount entries, the length ReadControls insists on.
                for (var slot = 0; slot < ControlActions.SlotCount; slot++)
                    json.WriteStringValue(options.Bindings.Get(action, (BindingSlot)slot).ToString());
                json.WriteEndArray();
            }
            json.WriteEndObject();

            json.WriteStartObject("look");
            json.WriteBoolean("invertY", options.InvertY);
            json.WriteNumber("fieldOfView", options.FieldOfView);
            json.WriteNumber("mouseDpi", options.MouseDpi);
            json.WriteNumber("gamepadSensitivity", options.GamepadSensitivity);
            json.WriteNumber("gamepadDeadZone", options.GamepadDeadZone);
            json.WriteBoolean("aimAssist", options.AimAssist);
            json.WriteEndObject();

            json.WriteStartObject("display");
            // Enums are written by name because the reader refuses numbers.
            json.WriteString("windowMode", options.WindowMode.ToString());
            json.WriteNumber("renderScale", options.RenderScale);
            json.WriteBoolean("vsync", options.VSync);
            json.WriteNumber("frameCap", options.FrameCap);
            json.WriteEndObject();

            json.WriteStartObject("audio");
            json.WriteNumber("master", options.MasterVolume);
            json.WriteNumber("music", options.MusicVolume);
            json.WriteNumber("effects", options.EffectsVolume);
            json.WriteEndObject();

            json.WriteStartObject("accessibility");
            json.WriteNumber("crosshairSize", options.CrosshairSize);
            json.WriteString("crosshairColour", options.CrosshairColour.ToString());
            json.WriteBoolean("crosshairDot", options.CrosshairDot);
            json.WriteString("palette", options.Palette.ToString());
            json.WriteBoolean("captions", options.Captions);
            json.WriteNumber("screenShake", options.ScreenShake);
            json.WriteNumber("headBob", options.HeadBob);
            json.WriteBoolean("pauseOnFocusLoss", options.PauseOnFocusLoss);
            json.WriteEndObject();

            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Quotes the value as it stands in the file, whatever its kind, cut so that one huge value
    /// cannot flood the log: 41 characters become the first 40 and "...".
    /// </summary>
    private static string Printable(JsonElement element)
    {
        var raw = element.GetRawText();
        return raw.Length > 40 ? raw[..40] + "..." : raw;
    }

    /// <summary>Reads one value at a time, falling back and noting why whenever a value will not do.</summary>
    private sealed class SectionReader(List<string> problems)
    {
        /// <summary>
        /// Name of the section opened last, used only to build messages such as "look.mouseDpi".
        /// </summary>
        private string _section = "";

        public void Problem(string text) => problems.Add(text);

        public JsonElement? Section(JsonElement root, string name)
        {
            _section = name;
            // Absent is silent, while a wrong kind, including a JSON null, is reported; both
            // return null.
            if (!root.TryGetProperty(name, out var section)) return null;
            if (section.ValueKind == JsonValueKind.Object) return section;
            problems.Add($"{name} is not an object; using its defaults");
            return null;
        }

        public bool Bool(JsonElement? section, string key, bool fallback)
        {
            if (!Find(section, key, out var value)) return fallback;
            // Strict on purpose of type: the string "true" and the number 1 are both reported and
            // replaced.
            if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) return value.GetBoolean();
            problems.Add($"{_section}.{key} {Printable(value)} is not true or false; using {(fallback ? "true" : "false")}");
            return fallback;
        }

        public int Int(JsonElement? section, string key, OptionRange range)
        {
            if (!Find(section, key, out var value)) return range.Default;
            // Reading as a double lets 90.0 and 9e1 through; a number too large for a double is
            // not finite and takes the default.
            if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var number) && double.IsFinite(number))
            {
                var rounded = Math.Round(number);
                // Clamping happens before the cast, so 1e12 cannot overflow the int. With a range
                // of 0..100, 100.4 rounds to 100 without a message, while 250 becomes 100 and is
                // reported. Halves round to even, so 72.5 gives 72.
                var clamped = (int)Math.Clamp(rounded, range.Min, range.Max);
                if (rounded != clamped)
                    problems.Add($"{_section}.{key} {Printable(value)} is outside {range.Min}..{range.Max}; using {clamped}");
                return clamped;
            }
            problems.Add($"{_section}.{key} {Printable(value)} is not a number; using {range.Default}");
            return range.Default;
        }

        public int OneOf(JsonElement? section, string key, IReadOnlyList<int> allowed, int fallback)
        {
            if (!Find(section, key, out var value)) return fallback;
            // No nearest match is sought. TryGetInt32 wants a plain integer, so 60.0 is refused
            // even where 60 is allowed.
            if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number) && allowed.Contains(number)) return number;
            problems.Add($"{_section}.{key} {Printable(value)} is not one of {string.Join(", ", allowed)}; using {fallback}");
            return fallback;
        }

        public T Enum<T>(JsonElement? section, string key, T fallback) where T : struct, System.Enum
        {
            if (!Find(section, key, out var value)) return fallback;
            // TryParse also accepts digits, so "1" would pass as the member with that value; the
            // int check refuses it. Case is ignored.
            if (value.ValueKind == JsonValueKind.String && System.Enum.TryParse<T>(value.GetString(), ignoreCase: true, out var parsed) &&
                System.Enum.IsDefined(parsed) && !int.TryParse(value.GetString(), out _))
                return parsed;
            problems.Add($"{_section}.{key} {Printable(value)} is not one of {string.Join(", ", System.Enum.GetNames<T>())}; using {fallback}");
            return fallback;
        }

        private static bool Find(JsonElement? section, string key, out JsonElement value)
        {
            // The out value must be set even when the section is null and the lookup never runs.
            // Key lookup is case-sensitive, and the last of duplicate keys wins.
            value = default;
            return section is { } s && s.TryGetProperty(key, out value);
        }
    }
}
