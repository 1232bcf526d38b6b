using System.Diagnostics;
using BallWorld.Engine;

namespace BallWorld.Desktop.Tests;

/// <summary>
/// The test assembly's own entry point (the test host never calls it): tests that need a second process
/// start this assembly with <c>dotnet exec</c> and a mode.
/// </summary>
internal static class TestProcess
{
    public static int Main(string[] args)
    {
        if (args is ["prefs-writer", var path])
        {
            return WritePreferencesUntilKilled(path);
        }
        Console.Error.WriteLine("usage: prefs-writer FILE");
        return 2;
    }

    /// <summary>Starts this assembly as a child process in <paramref name="mode"/>, its standard output and error piped back.</summary>
    public static Process Start(string mode, string argument)
    {
        // The SDK names its host for the processes it starts; "dotnet" on the path otherwise.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var psi = new ProcessStartInfo(string.IsNullOrEmpty(host) ? "dotnet" : host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "exec", typeof(TestProcess).Assembly.Location, mode, argument })
        {
            psi.ArgumentList.Add(a);
        }
        return Process.Start(psi)!;
    }

    /// <summary>
    /// The string stored beside generation <paramref name="generation"/>: its length and letter follow
    /// the generation, so a file mixed from two writes or cut short does not pass for either.
    /// </summary>
    public static string Padding(int generation) => new((char)('a' + generation % 26), 200 + generation * 7919 % 3000);

    /// <summary>Saves a new generation of the store as fast as it can, saying "saving" after the first, for ten seconds at most.</summary>
    private static int WritePreferencesUntilKilled(string path)
    {
        using var prefs = Preferences.Open(path);
        if (prefs.IsReadOnly)
        {
            Console.WriteLine("read-only");
            return 1;
        }
        int generation = prefs.GetInt("generation");
        var clock = Stopwatch.StartNew();
        bool told = false;
        while (clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            generation++;
            prefs.SetInt("generation", generation);
            prefs.SetString("padding", Padding(generation));
            prefs.Save();
            if (!told)
            {
                Console.WriteLine("saving");
                Console.Out.Flush();
                told = true;
            }
        }
        return 0;
    }
}
