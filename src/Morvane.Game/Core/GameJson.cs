using System.Text.Json;
using System.Text.Json.Serialization;

namespace Morvane.Game.Core;

/// <summary>
/// Serialisation code for every JSON file the game reads or writes, made when the game is compiled,
/// so a trimmed or ahead-of-time build reads them exactly as a normal one does. A file the game adds
/// later gets its record type listed here as one more <see cref="JsonSerializableAttribute"/>.
/// Hand-edited files are read forgivingly: comments are skipped and trailing commas allowed.
/// </summary>
[JsonSourceGenerationOptions(ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(GameSettings))]
public sealed partial class GameJson : JsonSerializerContext
{
}
