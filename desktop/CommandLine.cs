/*
 * Turns the argument list into launch options, or into the reason there are none. Parse walks the
 * arguments once from left to right, replacing its options with an updated copy as settings are
 * accepted, and stops at the first problem. Check then tests combinations that can only be judged
 * once everything has been read. Nothing is printed and no file is opened here: a ParseResult made
 * by this code carries options, an error message, a help request or a version request, exactly one
 * of the four, and acting on it is left to the caller.
 */
using System.Reflection;
using System.Globalization;
using BallWorld.Engine;

namespace BallWorld.Desktop;

/// <summary>The outcome of reading the command line: options to run with, a request for help, or an error.</summary>
public sealed record ParseResult(LaunchOptions? Options, string? Error, bool HelpAsked = false, bool VersionAsked = false);

/// <summary>Reads the command line strictly: unknown options, missing or bad values and clashing options are errors.</summary>
public static class CommandLine
{
    /// <summary>Exit code for a run that went to its end.</summary>
    public const int ExitOk = 0;

    /// <summary>Exit code when the game cannot run here (no display, broken content).</summary>
    public const int ExitFailure = 1;

    /// <summary>Exit code for bad arguments, an unknown scene or a recording that cannot be read.</summary>
    public const int ExitUsage = 2;

    /// <summary>
    /// The raw string drops the indentation of its closing quotes from every line, so moving those
    /// quotes shifts the whole text. The text is written by hand: a change to the switch in Parse
    /// or to the rules in Check has to be repeated here.
    /// </summary>
    public const string Usage =
        """
        usage: ballworld [--scene NAME|INDEX] [--prefs PATH] [--size WxH] [--fullscreen] [--no-ads] [--mute] [--verbose]
                         [--headless --frames N] [--frames N] [--record FILE] [--replay FILE]
                         [--screenshot FILE --at-frame N] [--report] [--edit] [--help] [--version]

          --scene NAME|INDEX   start in this scene (by name, or by build index); default: build index 0
          --prefs PATH         keep settings and progress in this file instead of the default
          --size WxH           window size in pixels (default 1280x720)
          --fullscreen         start in borderless full screen (F11 or Alt+Enter toggles it)
          --no-ads             every advert request fails to fill
          --mute               no sound
          --verbose            print the game's debug lines and the window library's log
          --headless           no window and no sound device; frames are exactly 1/60 s
          --frames N           run N frames, then exit 0 (needed with --headless unless replaying)
          --record FILE        write every frame's input to FILE
          --replay FILE        feed the input recorded in FILE back, frame by frame (with --record, the
                               recording written is the replayed input)
          --screenshot FILE    save frame N (--at-frame N) as a PNG, then exit unless --frames asks for more
          --report             print the final play state, stored values, log and sounds as JSON on stdout
          --edit               open the scene (default: build index 1, the first level) in the terrain editor
          --version            print the game's version and exit
        """;

    /// <summary>The game's version, as <c>--version</c> prints it: the version the build gives the program.</summary>
    public static string Version { get; } =
        typeof(CommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(CommandLine).Assembly.GetName().Version?.ToString() ?? "unknown";

    /// <summary>
    /// Reads the arguments in order, so the first problem decides the message. Help and version
    /// return as soon as they are met: "--help --bogus" shows help, while "--bogus --help" is an
    /// error. An empty list gives the default options.
    /// </summary>
    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        // Holds option names only; values are consumed by Value and never reach this set.
        var seen = new HashSet<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            if (a is "-h" or "--help")
            {
                return new ParseResult(null, null, HelpAsked: true);
            }
            if (a == "--version")
            {
                return new ParseResult(null, null, VersionAsked: true);
            }
            // Values are taken together with their option, so anything met here without two dashes
            // belongs to no option. This also rejects single-dash words other than -h.
            if (!a.StartsWith("--", StringComparison.Ordinal))
            {
                return Fail($"unexpected argument '{a}'");
            }
            // Repeats are refused even for plain switches and equal values, so "--scene a --scene
            // b" fails instead of letting the last one win. An unknown option given once passes
            // here and is caught by the switch's default case.
            if (!seen.Add(a))
            {
                return Fail($"{a} is given more than once");
            }
            // Takes the argument after the current option and advances the loop's own index, so
            // the loop does not read it again as an option; call it once per option. It gives null
            // at the end of the list or when the next word starts with "--", so "--prefs --mute"
            // reports a missing path. A single dash is let through: "--frames -5" reaches the
            // number check and fails there.
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return null;
                }
                return args[++i];
            }
            switch (a)
            {
                case "--scene":
                    {
                        var v = Value();
                        if (string.IsNullOrWhiteSpace(v))
                        {
                            return Fail("--scene needs a scene name or build index");
                        }
                        // Digits alone mean a build index, anything else a name: "3" and "003"
                        // both give index 3, while "-1" and "3b" are names. A scene named only
                        // with digits therefore cannot be chosen by name. The blank check above
                        // matters, as All is true for an empty string.
                        if (v.All(char.IsAsciiDigit))
                        {
                            // With only digits left, overflow is the one way this can fail, for
                            // example 99999999999.
                            if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int index))
                            {
                                return Fail($"--scene {v}: build index too large");
                            }
                            o = o with { SceneIndex = index };
                        }
                        else
                        {
                            o = o with { SceneName = v };
                        }
                        break;
                    }
                case "--prefs":
                    {
                        var v = Value();
                        if (string.IsNullOrWhiteSpace(v))
                        {
                            return Fail("--prefs needs a file path");
                        }
                        o = o with { PrefsPath = v };
                        break;
                    }
                case "--size":
                    {
                        var v = Value();
                        if (!TryParseSize(v, out int w, out int h))
                        {
                            return Fail($"--size needs WIDTHxHEIGHT in pixels, each {ScreenSize.Min} to {ScreenSize.Max} (got '{v}')");
                        }
                        // SizeGiven tells an explicit size from the default one, even when the
                        // numbers are the same.
                        o = o with { Width = w, Height = h, SizeGiven = true };
                        break;
                    }
                case "--frames":
                    {
                        var v = Value();
                        if (!TryParseCount(v, out int n))
                        {
                            return Fail($"--frames needs a whole number of frames, 1 or more (got '{v}')");
                        }
                        o = o with { Frames = n };
                        break;
                    }
                case "--at-frame":
                    {
                        var v = Value();
                        if (!TryParseCount(v, out int n))
                        {
                            return Fail($"--at-frame needs a frame number, 1 or more (got '{v}')");
                        }
                        o = o with { ScreenshotFrame = n };
                        break;
                    }
                case "--record":
                case "--replay":
                case "--screenshot":
                case "--check-png":
                    {
                        var v = Value();
                        if (string.IsNullOrWhiteSpace(v))
                        {
                            return Fail($"{a} needs a file path");
                        }
                        // Only the four labels above lead here, so the last arm stands for
                        // --check-png. A label added to this group needs its own arm, or its path
                        // would land in CheckPngPath.
                        o = a switch
                        {
                            "--record" => o with { RecordPath = v },
                            "--replay" => o with { ReplayPath = v },
                            "--screenshot" => o with { ScreenshotPath = v },
                            _ => o with { CheckPngPath = v },
                        };
                        break;
                    }
                case "--fullscreen":
                    o = o with { Fullscreen = true };
                    break;
                case "--no-ads":
                    o = o with { NoAds = true };
                    break;
                case "--mute":
                    o = o with { Mute = true };
                    break;
                case "--verbose":
                    o = o with { Verbose = true };
                    break;
                case "--headless":
                    o = o with { Headless = true };
                    break;
                case "--report":
                    o = o with { Report = true };
                    break;
                case "--edit":
                    o = o with { Edit = true };
                    break;
                default:
                    return Fail($"unknown option {a}");
            }
        }
        return Check(o);
    }

    /// <summary>
    /// Runs after the whole list is read, so the order of options on the command line does not
    /// matter. The first rule broken gives the message: --edit with --headless reports the window
    /// clash, not the missing frame count.
    /// </summary>
    private static ParseResult Check(LaunchOptions o)
    {
        if (o.Edit && o.Headless)
        {
            return Fail("--edit needs a window; it cannot be used with --headless");
        }
        // No window means nobody can close it, so a frame count or a recording has to end the run.
        if (o.Headless && o.Frames == null && o.ReplayPath == null)
        {
            return Fail("--headless needs --frames N (or --replay FILE) to know when to stop");
        }
        if (o.ScreenshotPath != null && o.ScreenshotFrame == null)
        {
            return Fail("--screenshot needs --at-frame N");
        }
        if (o.ScreenshotFrame != null && o.ScreenshotPath == null)
        {
            return Fail("--at-frame needs --screenshot FILE");
        }
        if (o.ScreenshotPath != null && o.Headless)
        {
            return Fail("--screenshot needs a window; it cannot be used with --headless");
        }
        // Frames count from 1 and the last one may be saved: --frames 100 allows --at-frame 100
        // but not 101. Without --frames there is no limit to compare with.
        if (o.ScreenshotFrame != null && o.Frames != null && o.Frames < o.ScreenshotFrame)
        {
            return Fail($"--at-frame {o.ScreenshotFrame} is after the last frame (--frames {o.Frames})");
        }
        if (o.Edit && (o.RecordPath != null || o.ReplayPath != null))
        {
            return Fail("--edit cannot be used with --record or --replay: the editor's mouse and keys are not game input");
        }
        return new ParseResult(o, null);
    }

    private static ParseResult Fail(string message) => new(null, message);

    /// <summary>
    /// Accepts 1 up to the largest int. The digit test refuses signs and spaces; an empty string
    /// passes it but fails the parse, as does an overflow, and "0" fails the final comparison.
    /// </summary>
    private static bool TryParseCount(string? v, out int n)
    {
        n = 0;
        return v != null && v.All(char.IsAsciiDigit)
            && int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out n) && n >= 1;
    }

    private static bool TryParseSize(string? v, out int w, out int h)
    {
        // Both outputs need a value before the chain below, which can stop before either parse has
        // run.
        w = h = 0;
        if (v == null)
        {
            return false;
        }
        // Lower-casing first lets "1280X720" work too. "1280x720x2" gives three parts and "x720"
        // an empty one, so both are refused.
        var parts = v.ToLowerInvariant().Split('x');
        return parts.Length == 2
            && parts.All(p => p.Length > 0 && p.All(char.IsAsciiDigit))
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && ScreenSize.IsValid(w, h);
    }
}
