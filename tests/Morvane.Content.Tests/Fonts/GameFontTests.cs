/*
 * Checks that no text the game can show holds a character its embedded font lacks or its drawn
 * list leaves out. Each test builds a world with the game's content registered, and GameTexts
 * gathers the texts from it in three passes: loaded resources, scenes that have run, and the
 * string literals compiled into three assemblies. Each character is then looked up in the font's
 * own character map, read once into a static field, and in the set from GameFont.Codepoints.
 * Faults are collected and asserted together, so one run reports them all.
 */
using System.Collections;
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Text;
using Morvane.Content.Fonts;
using Morvane.Engine.Core;
using Morvane.Engine.Resources;
using Morvane.Engine.Ui;
using Morvane.Game.Core;

namespace Morvane.Content.Tests.Fonts;

/// <summary>
/// The game draws every text with its own embedded font, rasterising a fixed list of characters: a
/// character of a text that is missing from either is drawn as a box or a question mark.
/// </summary>
public sealed class GameFontTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly World _world;

    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own world and its own
    /// folder for persistent data, and nothing saved by one can change the texts seen by another.
    /// </summary>
    public GameFontTests()
    {
        _world = new World(new WorldOptions { PersistentDataPath = _folder.Path });
        _world.MakeCurrent();
        GameContent.Register(_world);
    }

    public void Dispose() => _folder.Dispose();

    private static readonly TrueTypeCharacters Font = TrueTypeCharacters.Read(GameFont.ReadBytes());

    [Theory]
    [InlineData('A', true)]
    [InlineData('é', true)]
    [InlineData('★', true)]
    [InlineData('▶', true)]
    [InlineData('中', false)]
    [InlineData('\uE000', false)]
    public void The_embedded_font_loads_and_its_character_map_answers(char c, bool present)
    {
        // The two absent characters matter as much as the present ones: a map reader that answered
        // yes to everything would make the other tests pass without checking anything.
        Assert.Equal(present, Font.Has(c));
    }

    [Fact]
    public void Every_character_the_game_draws_has_a_glyph_in_the_font()
    {
        var missing = GameFont.Codepoints().Where(c => !Font.Has(c)).Select(c => $"U+{c:X4}").ToList();

        Assert.Empty(missing);
    }

    [Fact]
    public void Every_character_of_the_games_texts_is_in_the_font_and_among_the_characters_drawn()
    {
        var drawn = GameFont.Codepoints().ToHashSet();
        var texts = GameTexts();
        // These two checks prove that the gathering worked. If the literals or the scenes yielded
        // nothing, the fault list below would stay empty and the test would pass for the wrong
        // reason.
        Assert.Contains(texts, t => t.Text.Contains("CHOOSE A MODE", StringComparison.Ordinal));
        Assert.Contains(texts, t => t.Where.StartsWith("scene", StringComparison.Ordinal));

        var faults = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (where, text) in texts)
        {
            // Runes join a surrogate pair into one code point, so a character above U+FFFF is
            // looked up whole and not as two halves.
            foreach (var rune in text.EnumerateRunes())
            {
                if (Rune.IsControl(rune)) continue;
                // A character missing from both places is reported once, as not in the font; the
                // second message means that the font has it but the drawn list doesn't.
                if (!Font.Has(rune.Value)) faults.Add($"U+{rune.Value:X4} '{rune}' in {where} (\"{text}\"): not in the font");
                else if (!drawn.Contains(rune.Value)) faults.Add($"U+{rune.Value:X4} '{rune}' in {where} (\"{text}\"): not among the characters drawn");
            }
        }
        Assert.Empty(faults);
    }

    /// <summary>
    /// The texts the game can show: those of every screen template, of every scene once it has run a
    /// few frames, the strings of every data asset (names, descriptions), and every string written in
    /// the code of the kits, the game and the content (texts put together at run time start there).
    /// </summary>
    private List<(string Where, string Text)> GameTexts()
    {
        var texts = new List<(string, string)>();
        foreach (var path in _world.Resources.Paths.Order(StringComparer.Ordinal).ToList())
        {
            var found = _world.Resources.LoadQuiet(path);
            if (found is Template template)
            {
                var built = _world.Instantiate(template);
                foreach (var text in built.GetComponentsInChildren<Text>(includeInactive: true)) texts.Add((path, text.Value));
                // An instance left alive could be found again by the scene search below and
                // reported under the wrong source.
                _world.DestroyImmediate(built);
            }
            else if (found != null)
            {
                foreach (var value in StringsOf(found, depth: 3)) texts.Add((path, value));
            }
        }
        foreach (var index in _world.Scenes.BuildIndexes.ToList())
        {
            _world.Scenes.LoadNow(index);
            // Thirty ticks of 1/60 make half a second of game time, enough for texts set in the
            // first frames to be in place.
            for (var i = 0; i < 30; i++) _world.Tick(1f / 60f);
            foreach (var text in _world.FindObjectsOfType<Text>(includeInactive: true)) texts.Add(($"scene {index}", text.Value));
        }
        foreach (var assembly in new[] { typeof(Morvane.Kits.Fps.FpsKit).Assembly, typeof(GameManager).Assembly, typeof(GameContent).Assembly })
        {
            foreach (var literal in Literals(assembly)) texts.Add(($"the code of {assembly.GetName().Name}", literal));
        }
        return texts;
    }

    /// <summary>
    /// Walks an object's public properties and fields for strings. The string test comes before the
    /// depth test, so a string is still returned at depth 0: asset (3), list (2), item (1), the
    /// item's name (0). The limit also ends the walk when objects refer back to each other.
    /// </summary>
    private static IEnumerable<string> StringsOf(object value, int depth)
    {
        if (value is string text)
        {
            yield return text;
            yield break;
        }
        if (depth == 0) yield break;
        if (value is IEnumerable items)
        {
            foreach (var item in items)
            {
                if (item == null) continue;
                foreach (var inner in StringsOf(item, depth - 1)) yield return inner;
            }
            yield break;
        }
        // Only types in a Morvane namespace, or in none, are opened up; the insides of platform
        // types such as numbers or dates are left alone.
        if (value.GetType().Namespace?.StartsWith("Morvane", StringComparison.Ordinal) != true && value.GetType().Namespace != null) yield break;
        foreach (var property in value.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // An indexer can't be read without arguments, so GetValue would throw on it.
            if (property.GetIndexParameters().Length > 0) continue;
            if (property.GetValue(value) is { } inner) foreach (var s in StringsOf(inner, depth - 1)) yield return s;
        }
        foreach (var field in value.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.GetValue(value) is { } inner) foreach (var s in StringsOf(inner, depth - 1)) yield return s;
        }
    }

    private static List<string> Literals(Assembly assembly)
    {
        using var pe = new PEReader(File.OpenRead(assembly.Location));
        var metadata = pe.GetMetadataReader();
        var literals = new List<string>();
        // The user-string heap holds the literals that compiled code loads. Offset 0 is its
        // reserved empty entry, so the walk starts at 1 and ends when the next handle is nil.
        for (var handle = MetadataTokens.UserStringHandle(1); !handle.IsNil; handle = metadata.GetNextHandle(handle))
        {
            literals.Add(metadata.GetUserString(handle));
        }
        return literals;
    }
}
