using System.Reflection;

namespace BallWorld.Bench;

/// <summary>One benchmark, run by name: <c>dotnet run -c Release --project bench -- NAME [args]</c>.</summary>
public interface IBenchmark
{
    string Name { get; }

    string Description { get; }

    /// <summary>Runs the benchmark, printing its table; the last lines are "key: value" for scripts. Returns the exit code.</summary>
    int Run(string[] args);
}

public static class Program
{
    public static int Main(string[] args)
    {
        var benches = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name)
            .ToList();
        var chosen = args.Length > 0 ? benches.FirstOrDefault(b => b.Name == args[0]) : null;
        if (chosen == null)
        {
            Console.Error.WriteLine("usage: bench NAME [args]");
            foreach (var b in benches)
            {
                Console.Error.WriteLine($"  {b.Name,-10} {b.Description}");
            }
            return 2;
        }
        return chosen.Run(args.Skip(1).ToArray());
    }
}
