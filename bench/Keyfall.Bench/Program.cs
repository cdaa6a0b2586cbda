using System.Reflection;

namespace Keyfall.Bench;

/// <summary>
/// Runs one benchmark by verb: <c>dotnet run -c Release --project bench/Keyfall.Bench -- VERB</c>.
/// A benchmark is any class with <see cref="BenchAttribute"/> and a static <c>int Run(string[] args)</c>;
/// adding one needs no change here.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var benches = typeof(Program).Assembly.GetTypes()
            .Select(t => (type: t, attr: t.GetCustomAttribute<BenchAttribute>()))
            .Where(x => x.attr is not null)
            .OrderBy(x => x.attr!.Verb, StringComparer.Ordinal)
            .ToList();
        if (args.Length == 0 || args[0] is "-h" or "--help")
        {
            Console.WriteLine("Usage: Keyfall.Bench VERB [args]");
            foreach (var (type, attr) in benches) Console.WriteLine($"  {attr!.Verb,-12} {attr.Description}");
            return args.Length == 0 ? 2 : 0;
        }
        var match = benches.FirstOrDefault(x => x.attr!.Verb == args[0]);
        if (match.type is null)
        {
            Console.Error.WriteLine($"Unknown benchmark: {args[0]}");
            return 2;
        }
        MethodInfo? run = match.type.GetMethod("Run", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static, new[] { typeof(string[]) });
        if (run is null)
        {
            Console.Error.WriteLine($"{match.type.Name} has no static int Run(string[] args).");
            return 2;
        }
        return (int)run.Invoke(null, new object[] { args.Skip(1).ToArray() })!;
    }
}
