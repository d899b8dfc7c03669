using System.Reflection;

namespace Morvane.Bench;

/// <summary>
/// Runs every benchmark class (a static class named "...Bench" with a static Run()) or only those whose
/// name contains the first argument. Each prints its figures as "name: value unit" lines.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Long runs with their own options, not part of the benchmark sweep.
        if (args.Length > 0 && args[0] == "soak") return Soak.SoakRun.Play(args[1..]);
        var filter = args.Length > 0 ? args[0] : null;
        var benches = typeof(Program).Assembly.GetTypes()
            .Where(t => t is { IsAbstract: true, IsSealed: true } && t.Name.EndsWith("Bench", StringComparison.Ordinal))
            .Select(t => (Type: t, Run: t.GetMethod("Run", BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes)))
            .Where(b => b.Run != null)
            .Where(b => filter == null || b.Type.Name.Contains(filter, StringComparison.OrdinalIgnoreCase))
            .OrderBy(b => b.Type.Name, StringComparer.Ordinal)
            .ToList();
        if (benches.Count == 0)
        {
            Console.Error.WriteLine($"no benchmark matches \"{filter}\"");
            return 1;
        }
        foreach (var (type, run) in benches)
        {
            Console.WriteLine($"# {type.Name}");
            run!.Invoke(null, null);
        }
        return 0;
    }
}
