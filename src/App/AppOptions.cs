/*
 * Turns the argument list into a record of settings. Parse walks the arguments once and swaps its
 * record for a changed copy at each option it recognises. The converters below it check one value
 * each and throw FormatException, which Parse catches and hands back as its error text. A caller
 * has to look at that error first, because after a wrong argument the returned options hold just
 * what was read before it. Nullable settings stay null when their option was not given, which
 * leaves the default to the code that reads them.
 */
namespace Skyswing.Desktop;

/// <summary>The command line of the game.</summary>
public sealed record AppOptions
{
    /// <summary>
    /// The text is kept by hand beside the switch in Parse and the initialisers below, so a new
    /// option or a changed default, such as 540x960, has to be edited in both places.
    /// </summary>
    public const string USAGE = """
        Usage: Skyswing [options]
          --headless            run without a window (with --frames)
          --frames N            stop after N frames (headless: default 600)
          --frame-time S        headless frame length in seconds (default 0.016667)
          --store NAME          target store: APP_STORE, GOOGLE_PLAY, CAFE_BAZAAR, MYKET, UNDEFINED
          --config PATH         build configuration file (default content/app-config.json)
          --data-dir PATH       where saves and preferences live (default $XDG_DATA_HOME/skyswing)
          --promo-server URL    the cross-promotion server for this run (e.g. http://127.0.0.1:5080)
          --content PATH        the levels and other read-only data (default content/ beside the executable)
          --exec "COMMAND"      run a console command after start-up (may be repeated)
          --autoplay            the autopilot plays level after level (a demo)
          --dev                 turn the console and the developer keys on
          --screenshot PATH     save a PNG of the window at the last frame (with --frames)
          --size WxH            window size in pixels (default 540x960)
          --export-sounds DIR   write the game's sounds as WAV files into DIR and exit
          --check-content       check every content file, report the first problem and exit (2 on a problem)
          --notify ID           show the scheduled notification ID and exit (what its timer runs)
          --responded ID        the game was opened from notification ID
          --help                show this text
        """;

    /// <summary>The largest window side asked for; the window is then fitted to the screen.</summary>
    public const int MAX_SIZE = 8192;

    public bool Headless { get; init; }
    /// <summary>
    /// Null means that --frames was not given. The 600 of the usage text is not filled in here, and
    /// Parse relies on the null to refuse --screenshot without --frames.
    /// </summary>
    public int? Frames { get; init; }
    public float FrameTime { get; init; } = 1f / 60f;
    public string? Store { get; init; }
    public string? ConfigPath { get; init; }
    public string? DataDir { get; init; }
    public string? PromoServer { get; init; }
    public string? ContentDir { get; init; }
    public IReadOnlyList<string> Exec { get; init; } = Array.Empty<string>();
    public bool Autoplay { get; init; }
    public bool Dev { get; init; }
    public string? ScreenshotPath { get; init; }
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string? ExportSoundsDir { get; init; }
    public bool CheckContent { get; init; }
    public int? NotifyId { get; init; }
    /// <summary>
    /// Ids from the command line are 0 or more, so -1 cannot be mistaken for one.
    /// </summary>
    public int RespondedId { get; init; } = -1;
    public bool Help { get; init; }

    /// <summary>Reads the arguments; a wrong one gives an error message naming it.</summary>
    public static AppOptions Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var options = new AppOptions();
        var exec = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Takes the next argument as the current option's value and moves i onto it, so that
            // the loop does not read it again as an option. An arm must call it once only, or it
            // would swallow a second argument.
            string Value()
            {
                // A next argument with two leading dashes counts as a missing value: "--store
                // --dev" reports that --store needs one. A single dash passes, so "--frames -5"
                // gets as far as PositiveInt and is refused there.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new FormatException($"{arg} needs a value.");
                return args[++i];
            }
            try
            {
                // The assignment happens after the arm has succeeded, so a throwing converter
                // leaves the earlier record as it was. When an option is repeated the later value
                // replaces the earlier one, except for --exec, which collects.
                options = arg switch
                {
                    "--headless" => options with { Headless = true },
                    "--frames" => options with { Frames = PositiveInt(arg, Value()) },
                    "--frame-time" => options with { FrameTime = PositiveFloat(arg, Value()) },
                    "--store" => options with { Store = Value() },
                    "--config" => options with { ConfigPath = Value() },
                    "--data-dir" => options with { DataDir = Value() },
                    "--promo-server" => options with { PromoServer = PromoServerAddress(Value()) },
                    "--content" => options with { ContentDir = Value() },
                    "--exec" => AddExec(options, exec, Value()),
                    "--autoplay" => options with { Autoplay = true },
                    "--dev" => options with { Dev = true },
                    "--screenshot" => options with { ScreenshotPath = Value() },
                    "--size" => Size(options, Value()),
                    "--export-sounds" => options with { ExportSoundsDir = Value() },
                    "--check-content" => options with { CheckContent = true },
                    "--notify" => options with { NotifyId = NotificationId(arg, Value()) },
                    "--responded" => options with { RespondedId = NotificationId(arg, Value()) },
                    "--help" or "-h" => options with { Help = true },
                    _ => throw new FormatException($"Unknown option {arg}."),
                };
            }
            catch (FormatException e)
            {
                error = e.Message;
                return options;
            }
        }
        // This rule joins several options that may come in any order, so it can be checked only
        // after the loop.
        if (options.ScreenshotPath != null && (options.Headless || options.Frames == null))
            error = "--screenshot needs the window and --frames.";
        return options;
    }

    /// <summary>The server's address; its "/configs" is added when missing.</summary>
    private static string PromoServerAddress(string value)
    {
        // Trailing slashes go first so that the ending can be compared: "host" and "host/" both
        // become "host/configs", and "host/configs/" does not get a second ending.
        var address = value.TrimEnd('/');
        if (!address.EndsWith(BuildConfigFile.CONFIGS_PATH, StringComparison.Ordinal))
            address += BuildConfigFile.CONFIGS_PATH;
        // The completed address is what gets checked, since that is what is returned, but the
        // message quotes the value as it was typed.
        if (!Skyswing.Engine.Platform.WebRequest.IsAllowedAddress(address, out var reason))
            throw new FormatException($"--promo-server: {reason}, not '{value}'.");
        return address;
    }

    /// <summary>
    /// The list belongs to one Parse call and grows in place, so the commands keep their
    /// command-line order and the record points at the same list after each --exec.
    /// </summary>
    private static AppOptions AddExec(AppOptions options, List<string> exec, string command)
    {
        exec.Add(command);
        return options with { Exec = exec };
    }

    /// <summary>
    /// Both limits are inclusive and each side is checked alone. "1080x1920" splits into two
    /// numbers and passes; "1080", "1080X1920" (the split wants a small x) and "99x500" are
    /// refused.
    /// </summary>
    private static AppOptions Size(AppOptions options, string value)
    {
        var parts = value.Split('x');
        if (parts.Length != 2 || !int.TryParse(parts[0], out var w) || !int.TryParse(parts[1], out var h) || w < 100 || h < 100 || w > MAX_SIZE || h > MAX_SIZE)
            throw new FormatException($"--size takes WIDTHxHEIGHT from 100x100 to {MAX_SIZE}x{MAX_SIZE}, not '{value}'.");
        return options with { Width = w, Height = h };
    }

    /// <summary>
    /// Zero parses but fails the n &gt; 0 test, so it gets the same message as text that is no
    /// number.
    /// </summary>
    private static int PositiveInt(string option, string value) =>
        int.TryParse(value, out var n) && n > 0 ? n : throw new FormatException($"{option} takes a positive whole number, not '{value}'.");

    /// <summary>
    /// NumberStyles.None admits digits only, so a sign or a space is refused and the result cannot
    /// be negative; 0 is a valid id.
    /// </summary>
    private static int NotificationId(string option, string value) =>
        int.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var id)
            ? id
            : throw new FormatException($"{option} takes a notification id (a whole number of 0 or more), not '{value}'.");

    /// <summary>
    /// The invariant culture makes the point the decimal separator on every system: "0.02" and
    /// "2e-2" are read alike, while "0,02" is refused. NaN fails the f &gt; 0 test.
    /// </summary>
    private static float PositiveFloat(string option, string value) =>
        float.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var f) && f > 0
            ? f
            : throw new FormatException($"{option} takes a positive number of seconds, not '{value}'.");
}
