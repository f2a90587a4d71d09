/*
 * Turns the argument list into an options object. Parse walks the list once, and for an option
 * with a value it calls Value, or Number, which itself goes through Value; both move the loop's
 * index on to the value they take. The first bad argument stops the walk with an
 * ArgumentException, so a caller gets either a complete object or none. The setters are private,
 * so other classes can only read the result.
 */
using System.Globalization;

namespace Bladestep.Engine;

/// <summary>The program's command line. Bad input throws <see cref="ArgumentException"/> naming the option.</summary>
public sealed class ProgramOptions
{
    public const string Usage =
        """
        Usage: bladestep [options]

          --data-dir DIR     keep settings, log, analytics and screenshots in DIR
                             (default $XDG_DATA_HOME/bladestep or ~/.local/share/bladestep)
          --scene INDEX      open scene INDEX directly, skipping start-up
          --frames N         quit after N frames
          --screenshot PATH  save the last frame to PATH
          --uncapped         no frame-rate cap (for benchmarks)
          --log              keep the engine log on after start-up
          --developer        turn on developer aids
          --offline          act as if the machine had no network
          -h, --help         show this text
        """;

    public string? DataDir { get; private set; }

    /// <summary>
    /// Null when the option is absent, which keeps that apart from 0, a valid index.
    /// </summary>
    public int? Scene { get; private set; }

    public int? Frames { get; private set; }

    public string? ScreenshotPath { get; private set; }

    public bool Uncapped { get; private set; }

    public bool KeepLog { get; private set; }

    public bool Developer { get; private set; }

    public bool Offline { get; private set; }

    public bool ShowHelp { get; private set; }

    public static ProgramOptions Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new ProgramOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Folded into one name before the duplicate check, so -h followed by --help counts as
            // a repeat.
            var name = arg == "-h" ? "--help" : arg;
            if (name.StartsWith("--", StringComparison.Ordinal) && !seen.Add(name))
                throw new ArgumentException($"{name} is given more than once");
            switch (name)
            {
                case "--data-dir":
                    options.DataDir = Value(args, ref i, name);
                    break;
                case "--scene":
                    options.Scene = Number(args, ref i, name, minimum: 0);
                    break;
                case "--frames":
                    options.Frames = Number(args, ref i, name, minimum: 1);
                    break;
                case "--screenshot":
                    options.ScreenshotPath = Value(args, ref i, name);
                    break;
                case "--uncapped":
                    options.Uncapped = true;
                    break;
                case "--log":
                    options.KeepLog = true;
                    break;
                case "--developer":
                    options.Developer = true;
                    break;
                case "--offline":
                    options.Offline = true;
                    break;
                case "--help":
                    // Parsing goes on after this, so a bad argument later in the list still
                    // throws.
                    options.ShowHelp = true;
                    break;
                default:
                    throw new ArgumentException(arg.StartsWith('-')
                        ? $"unknown option {arg} (see --help)"
                        : $"unexpected argument \"{arg}\" (see --help)");
            }
        }
        return options;
    }

    private static string Value(IReadOnlyList<string> args, ref int i, string name)
    {
        // A single leading dash passes: in "--scene -1" the -1 is taken as the value, and Number
        // then rejects it by range. A following option such as --log is refused instead of being
        // swallowed as the value.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
            throw new ArgumentException($"{name} needs a value");
        // With "--frames 10 --log" the index goes from 0 to 1 here, and the loop's own step then
        // lands on --log at 2.
        return args[++i];
    }

    private static int Number(IReadOnlyList<string> args, ref int i, string name, int minimum)
    {
        var text = Value(args, ref i, name);
        // "+5" parses, while "1,000", "2.5", surrounding spaces and numbers beyond the int range
        // do not.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            throw new ArgumentException($"{name} needs a whole number, not \"{text}\"");
        if (n < minimum)
            throw new ArgumentException($"{name} must be {(minimum == 0 ? "0 or more" : "at least " + minimum.ToString(CultureInfo.InvariantCulture))}, not {text}");
        return n;
    }
}
