/*
 * Turns the argument list into a GameOptions record or a single reason for refusing it. Parse
 * walks the list once from left to right; an option that takes a value pulls it from the next
 * argument and replaces the record with a changed copy, so a repeated option keeps its last value.
 * The first bad argument ends the parse. Rules about combinations wait until the loop is done, so
 * the order of the options does not matter to them.
 */
using System.Globalization;

namespace Pellimo;

/// <summary>Parses the command line; anything unknown or malformed is an error with a reason.</summary>
public static class CommandLine
{
    /// <summary>
    /// Program prints this to standard error after a failed parse and to standard output for
    /// --help. It is separate text from the switch in Parse, so an option added there needs its own
    /// line here.
    /// </summary>
    public const string Usage = """
        Usage: pellimo [options]

          --data-dir DIR       where saves and the log live (default: $XDG_DATA_HOME/pellimo)
          --seed N             seed of the game's random source (default 1)
          --headless           run without a window or sound
          --frames N           run N frames, then quit
          --screenshot PATH    save the window's image after the frames given, then quit
          --offline, --online  pretend the network is down or up
          --language CODE      stand in for the device language (e.g. vi, ru, en)
          --windowed WxH       open in a window of this size (default: as the last run left it, else 1280x720)
          --fullscreen         start in fullscreen (default: as the last run left it)
          --scene NAME         open a sandbox scene by name
          --autoplay           the racer drives itself and presses the buttons (in a window: race after race)
          --races N            with --headless --autoplay: play N races, print a line for each, then quit
          --stats              print frame and launch figures in one line at exit
          --verbose            echo the log's information lines to the console too
          --smoothing MODE     edge smoothing: auto (by the graphics card), msaa, fxaa or off; kept for later runs
          --replay FILE        play a recorded race (from replays/ in the data folder); with --headless, print its race line
          --help               show this text
        """;

    /// <summary>
    /// One half of the pair is null: options with no error, or an error with no options. A --help
    /// does not stop the walk, so a bad argument after it still gives an error.
    /// </summary>
    public static (GameOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var o = new GameOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Advances the loop's own index, so the value is not read again as an option; call it
            // once per option. At the end of the list, or before another "--" word, it returns
            // null and consumes nothing. A single dash passes: "--seed -5" yields "-5".
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--autoplay":
                    o = o with { Autoplay = true };
                    break;
                case "--races":
                    // A missing value is null, which TryParse refuses like malformed text.
                    // NumberStyles.None takes digits only, so "-3" and "+3" fail, as does a number
                    // too large for int; "0" parses and is caught by the second test.
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var races) || races <= 0)
                        return Fail("--races needs a positive whole number");
                    o = o with { Races = races };
                    break;
                case "--stats":
                    o = o with { Stats = true };
                    break;
                case "--verbose":
                    o = o with { Verbose = true };
                    break;
                case "--smoothing":
                    // The match is case-sensitive, so "MSAA" is refused. The launcher writes the
                    // accepted word to the preference store.
                    if (Value() is not { } mode || !SmoothingModes.Contains(mode)) return Fail("--smoothing needs auto, msaa, fxaa or off");
                    o = o with { Smoothing = mode };
                    break;
                case "--help" or "-h":
                    o = o with { ShowHelp = true };
                    break;
                case "--headless":
                    o = o with { Headless = true };
                    break;
                case "--fullscreen":
                    o = o with { Fullscreen = true };
                    break;
                case "--offline":
                    // Online has three states: left null when neither option is given, so the
                    // launcher can tell "not asked" from "down".
                    o = o with { Online = false };
                    break;
                case "--online":
                    o = o with { Online = true };
                    break;
                case "--data-dir":
                    // The length test refuses an empty argument, which Value passes on as a real
                    // value.
                    if (Value() is not { Length: > 0 } dir) return Fail("--data-dir needs a folder");
                    o = o with { DataDir = dir };
                    break;
                case "--seed":
                    // NumberStyles.Integer allows a leading sign, so negative seeds and zero are
                    // accepted.
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed)) return Fail("--seed needs a whole number");
                    o = o with { Seed = seed };
                    break;
                case "--frames":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                        return Fail("--frames needs a positive whole number");
                    o = o with { Frames = frames };
                    break;
                case "--screenshot":
                    if (Value() is not { Length: > 0 } shot) return Fail("--screenshot needs a file path");
                    o = o with { ScreenshotPath = shot };
                    break;
                case "--language":
                    if (Value() is not { } lang || !IsLanguageCode(lang)) return Fail("--language needs a code such as en, vi or zh-Hans");
                    o = o with { Language = lang };
                    break;
                case "--windowed":
                    // Width and height are set together; WindowMemory.Recall replaces the stored
                    // size only when both are present.
                    if (Value() is not { } size || !TryParseSize(size, out var w, out var h)) return Fail("--windowed needs a size such as 1280x720");
                    o = o with { Width = w, Height = h };
                    break;
                case "--replay":
                    if (Value() is not { Length: > 0 } replay) return Fail("--replay needs a replay file");
                    o = o with { ReplayPath = replay };
                    break;
                case "--scene":
                    // Only the presence of a name is checked here; GameLauncher.Run looks it up
                    // among the game's scenes.
                    if (Value() is not { Length: > 0 } scene) return Fail("--scene needs a scene name");
                    o = o with { Scene = scene };
                    break;
                default:
                    // A stray value ends here too: in "--frames 10 20" the "20" is unknown.
                    return Fail($"unknown argument '{a}'");
            }
        }
        if (o.Headless && o.ScreenshotPath is not null) return Fail("--screenshot needs a window; drop --headless");
        if (o.Races is not null && !(o.Autoplay && o.Headless)) return Fail("--races needs --headless and --autoplay");
        // Combinations that would only run into the time limit: no race passes the offline warning, a sandbox
        // scene has no races, and a frame count would cut races short.
        if (o.Races is not null && o.Online == false) return Fail("--races cannot be played --offline: the game waits behind the network warning");
        if (o.Races is not null && o.Scene is not null) return Fail("--races plays the game's races, not a --scene");
        if (o.Races is not null && o.Frames is not null) return Fail("--races ends by itself; drop --frames");
        // A replay brings its own race: nothing may drive it or put another scene in its place.
        if (o.ReplayPath is not null && (o.Autoplay || o.Scene is not null))
            return Fail("--replay plays the recorded race; drop --autoplay, --races and --scene");
        return (o, null);

        static (GameOptions?, string?) Fail(string why) => (null, why);
    }

    /// <summary>
    /// GameLauncher maps these words to EdgeSmoothing; one added only here would fall through to
    /// Auto there.
    /// </summary>
    public static readonly string[] SmoothingModes = ["auto", "msaa", "fxaa", "off"];

    /// <summary>
    /// Checks the form alone, not whether the language exists: "zh-Hans" passes with seven
    /// characters, while "e" is too short and a digit is refused.
    /// </summary>
    private static bool IsLanguageCode(string s)
        => s.Length is >= 2 and <= 10 && s.All(c => char.IsAsciiLetter(c) || c is '-' or '_');

    private static bool TryParseSize(string s, out int w, out int h)
    {
        // The chain below can stop before either TryParse runs, so both results need a value
        // first.
        w = h = 0;
        var parts = s.Split('x', 'X');
        // "1280x720" splits into two parts and passes; "1280x720x2" gives three and fails. The
        // bounds are those WindowMemory applies to a stored size, so "320x200" fails on its
        // height.
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w is >= WindowMemory.MinWidth and <= WindowMemory.MaxSide && h is >= WindowMemory.MinHeight and <= WindowMemory.MaxSide;
    }
}
