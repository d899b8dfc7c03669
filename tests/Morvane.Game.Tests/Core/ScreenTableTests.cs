/*
 * Checks that the screens GameManager opens are those its ScreenTable lists. Every public
 * Instantiate_ and InstantiatePopup_ method is invoked through reflection in a world without
 * screens, so each attempt leaves a "not found" entry in the log. The paths are read back from
 * those entries, paired with the method names and compared with the table. Argument picks the
 * parameter values by type and throws for a type it does not know.
 */
using System.Reflection;
using Morvane.Content.Scenes;
using Morvane.Game.Core;

namespace Morvane.Game.Tests.Core;

public class ScreenTableTests
{
    private const string NotFound = "Resource not found: \"";

    /// <summary>
    /// With no screens registered, each operation's one attempt to open its screen shows in the log
    /// as the path it asked for; together they must be exactly the table the content check walks.
    /// </summary>
    [Fact]
    public void The_screen_operations_open_exactly_the_paths_of_the_screen_table()
    {
        using var headless = new HeadlessWorld(dataFolder: true);
        headless.World.Scenes.Register(0, "Startup", w => ServiceObject.Build(w));
        headless.World.Scenes.LoadNow(0);
        var operations = typeof(GameManager).GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Where(m => m.Name.StartsWith("Instantiate_", StringComparison.Ordinal) || m.Name.StartsWith("InstantiatePopup_", StringComparison.Ordinal));
        var opened = new List<(string Operation, string Path)>();

        foreach (var operation in operations)
        {
            // Emptied before each call so that the count below belongs to one operation.
            headless.Log.Clear();
            operation.Invoke(Toolbox.GameManager, [.. operation.GetParameters().Select(Argument)]);
            // Cuts off the prefix and the closing quote, leaving the bare path.
            var asked = headless.Log.Entries.Where(e => e.Message.StartsWith(NotFound, StringComparison.Ordinal)).Select(e => e.Message[NotFound.Length..^1]).ToList();
            Assert.True(asked.Count == 1, $"{operation.Name} asked for {asked.Count} screens");
            opened.Add((operation.Name, asked[0]));
        }

        // Both sides are sorted because reflection promises no order, and Distinct merges
        // overloads that open the same path.
        Assert.Equal(GameManager.ScreenTable.Order(), opened.Distinct().Order());
    }

    private static object? Argument(ParameterInfo parameter) => parameter.ParameterType switch
    {
        var t when t == typeof(string) => "a message",
        var t when t == typeof(int) => 1,
        var t when t == typeof(bool) => true,
        var t when t == typeof(float) => 0f,
        var t when t == typeof(Wallet.Pending) => Toolbox.DB.Wallet.Promise(1),
        var t => throw new InvalidOperationException($"no test value for a {t.Name} parameter"),
    };
}
