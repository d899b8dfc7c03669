using System.Reflection;
using System.Runtime.CompilerServices;
using Morvane.Engine.Core;

namespace Morvane.Game.Tests.Architecture;

/// <summary>
/// Two worlds must be able to run side by side in one process, so no code of the engine, the kits,
/// the game or the content may keep a value in a static field that changes. Constant tables (arrays
/// filled once), lazily built assets and the engine's asset caches are fine; a static that is
/// assigned after start-up, or a static collection that grows, is not.
/// </summary>
public sealed class NoSharedStateTests
{
    // The one piece of ambient state: which world runs on this flow of execution.
    private static readonly HashSet<string> Allowed = ["Morvane.Engine.Core.World.Ambient"];

    private static readonly string[] Assemblies = ["Morvane.Engine", "Morvane.Kits", "Morvane.Game", "Morvane.Content"];

    private static readonly Type[] MutableHolders =
    [
        typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(Queue<>), typeof(Stack<>),
        typeof(SortedDictionary<,>), typeof(System.Collections.Concurrent.ConcurrentDictionary<,>),
        typeof(System.Collections.Concurrent.ConcurrentQueue<>), typeof(System.Collections.Concurrent.ConcurrentBag<>),
        typeof(ThreadLocal<>), typeof(AsyncLocal<>), typeof(StrongBox<>),
    ];

    [Fact]
    public void No_static_field_holds_state_that_changes()
    {
        _ = typeof(World); // the engine assembly is loaded through the game's references
        var offenders = new List<string>();
        foreach (var name in Assemblies)
        {
            foreach (var type in Assembly.Load(name).GetTypes())
            {
                if (type.IsDefined(typeof(CompilerGeneratedAttribute), false)) continue; // lambda and closure caches
                foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    var id = $"{type.FullName}.{field.Name}";
                    if (field.IsLiteral || Allowed.Contains(id)) continue;
                    if (!field.IsInitOnly) offenders.Add($"{id} is a static field that can be assigned");
                    else if (IsMutableHolder(field.FieldType)) offenders.Add($"{id} is a static {field.FieldType.Name} that can change");
                }
            }
        }
        Assert.True(offenders.Count == 0, "Move these into an owner scoped to the world:\n" + string.Join("\n", offenders));
    }

    private static bool IsMutableHolder(Type type) =>
        type.IsGenericType && Array.IndexOf(MutableHolders, type.GetGenericTypeDefinition()) >= 0;
}
