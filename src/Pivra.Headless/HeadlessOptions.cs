/*
 * Turns the command line into fields that already hold their defaults, and tests the paths and the
 * screen size before a run begins. Parse goes through the arguments once, left to right; Int and
 * ScriptedStroke.Number turn text into checked numbers, and the stroke, key and text options hand
 * their value to the scripted types. The program then calls CheckPaths and CheckPictureSize,
 * unless help was asked for. Bad input surfaces as a FormatException whose message names the
 * trouble, which the program prints before ending with exit code 2.
 */
using System.Globalization;
using KestruneTools.EditorTools.BuildModes;
using Pivra.Content;

namespace Pivra.Headless;

/// <summary>The command line of the headless host, parsed. <see cref="Parse"/> throws <see cref="FormatException"/> with a readable message.</summary>
public sealed class HeadlessOptions
{
    public string scene = GameContent.MainScene;
    public BuildModeType buildMode = BuildModeType.Develop;
    /// <summary>
    /// Zero is accepted: the scene is started, then paused and quit without a single frame.
    /// </summary>
    public int frames = 60;
    public float deltaTime = 1f / 60f;
    public int width = 1080;
    public int height = 1920;
    /// <summary>
    /// The order matters: a stroke's index here becomes its finger id, so strokes that overlap in
    /// time act as separate fingers.
    /// </summary>
    public readonly List<ScriptedStroke> strokes = new();
    public readonly List<ScriptedKey> keys = new();
    public readonly List<ScriptedText> texts = new();
    /// <summary>
    /// For this and the other paths, null means the option was not given; the runner then skips
    /// that output.
    /// </summary>
    public string? pngPath;
    public string? framesFolder;
    public string? sheetPath;
    /// <summary>Every how many frames a frame goes to the frames folder or the sheet; 0 = chosen from the frame count.</summary>
    public int every;
    public int columns = 4;
    public float sheetScale = 0.25f;
    public int? seed;
    public string? dataFolder;
    /// <summary>The remote value "NewGameplay" (the game mode) that the simulated publisher answers; null leaves it unset.</summary>
    public int? newGameplay;
    public bool quiet;
    public bool help;

    /// <summary>
    /// Filled from the same scene array that --scene is matched against, so the help lists just the
    /// names Parse accepts.
    /// </summary>
    public static string HelpText => HelpTemplate.Replace("{scenes}", string.Join(", ", GameContent.sceneNames)).Replace("{main}", GameContent.MainScene);

    /// <summary>
    /// A raw literal without interpolation, so {scenes} and {main} stay in it as plain text until
    /// HelpText replaces them.
    /// </summary>
    const string HelpTemplate = """
        Pivra headless host: runs a scene without a window, with scripted input, and reports what happened.

        Usage: dotnet run --project src/Pivra.Headless -- [options]

          --scene <name>       scene to run: {scenes} (default {main})
          --mode <mode>        build mode: Develop, Test or Release (default Develop)
          --frames <n>         frames to run (default 60)
          --dt <seconds>       length of each frame in seconds (default 0.016667)
          --size <w>x<h>       screen size in pixels (default 1080x1920)
          --stroke <stroke>    a finger stroke "start:duration:x,y x,y ...": down at start seconds on the first
                               point, along the points for duration seconds, up on the last; screen pixels from
                               the bottom left; one over between two frames (duration 0: a quick tap)
                               touches and lifts between them; may be given more than once
          --key <press>        a key press "time:Key", for example "1.5:Space"; may be given more than once
          --type <at>:<text>   text typed at <at> seconds into the focused text field, the text running from
                               the first colon to the end; \n is Enter, \b Backspace, \\ a backslash, for
                               example "2.5:\b\b\b\b300\n"; may be given more than once
          --png <file>         write the last frame as a PNG
          --frames-dir <dir>   write every nth frame (see --every) as frame-<number>.png
          --sheet <file>       write a contact sheet of every nth frame as a PNG
          --every <n>          the n for --frames-dir and --sheet (default: about 12 frames in all)
          --columns <n>        frames per row of the contact sheet (default 4)
          --sheet-scale <f>    size of each frame on the sheet (default 0.25)
          --seed <n>           seed of the random source (default: unseeded)
          --data <folder>      the data folder for saves and preferences (default: the per-user folder
                               of the game's identifier)
          --new-gameplay <n>   the publisher's remote value "NewGameplay", which picks the game mode (as the
                               page's ?NewGameplay=<n>; default: unset, the game's own default)
          --quiet              print only the summary, not the log
          --help               show this text
        """;

    /// <summary>
    /// Option names are matched by exact case. A single-valued option given twice keeps the later
    /// value, while strokes, keys and texts add up. --help does not end the parsing, so a bad
    /// argument beside it still throws.
    /// </summary>
    public static HeadlessOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HeadlessOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Moves the loop's own index onto the value, so the loop's increment then steps past
            // it. With "--frames 10 --quiet", i goes from 0 to 1 here, "10" is returned, and the
            // next turn starts at 2. A single dash passes, which lets "--seed -5" work.
            string Value()
            {
                if (i + 1 >= args.Count) throw new FormatException($"{a} needs a value");
                // An option in the value's place ("--png --quiet") is a value left out, not a file named so.
                if (args[i + 1].StartsWith("--", StringComparison.Ordinal)) throw new FormatException($"{a} needs a value, not the option {args[i + 1]}");
                return args[++i];
            }
            switch (a)
            {
                case "--help" or "-h" or "-?": o.help = true; break;
                case "--quiet": o.quiet = true; break;
                case "--scene":
                {
                    string v = Value();
                    // Case is ignored in the match, but the array's own spelling is stored, so the
                    // rest of the program sees the exact scene name. Find gives null when nothing
                    // matches, which leads to the throw.
                    o.scene = Array.Find(GameContent.sceneNames, s => string.Equals(s, v, StringComparison.OrdinalIgnoreCase))
                        ?? throw new FormatException($"no scene named \"{v}\"; scenes: {string.Join(", ", GameContent.sceneNames)}");
                    break;
                }
                case "--mode":
                {
                    string v = Value();
                    o.buildMode = GameContent.ParseBuildMode(v)
                        ?? throw new FormatException($"no build mode named \"{v}\"; modes: {string.Join(", ", Enum.GetNames<BuildModeType>())}");
                    break;
                }
                case "--frames": o.frames = Int(a, Value(), 0); break;
                case "--dt":
                    o.deltaTime = ScriptedStroke.Number(Value(), "frame length");
                    // Number accepts zero and negative values as long as they are finite, so the
                    // sign has to be tested here; a step of zero would leave the game clock
                    // standing.
                    if (!(o.deltaTime > 0f)) throw new FormatException("--dt must be above 0");
                    break;
                case "--size":
                {
                    string v = Value();
                    var wh = v.Split('x', 'X');
                    // "1080" splits into one part and "1x2x3" into three, and both are refused
                    // here. "x1920" does give two parts, but the empty width then fails in Int.
                    if (wh.Length != 2) throw new FormatException($"--size is \"<width>x<height>\", not \"{v}\"");
                    o.width = Int(a, wh[0], 1);
                    o.height = Int(a, wh[1], 1);
                    break;
                }
                case "--stroke": o.strokes.Add(ScriptedStroke.Parse(Value())); break;
                case "--key": o.keys.Add(ScriptedKey.Parse(Value())); break;
                case "--type": o.texts.Add(ScriptedText.Parse(Value())); break;
                case "--png": o.pngPath = Value(); break;
                case "--frames-dir": o.framesFolder = Value(); break;
                case "--sheet": o.sheetPath = Value(); break;
                // The minimum of 1 keeps 0 free to mean "not given", which FrameStep relies on
                // when it derives the step from the frame count.
                case "--every": o.every = Int(a, Value(), 1); break;
                case "--columns": o.columns = Int(a, Value(), 1); break;
                case "--sheet-scale":
                    o.sheetScale = ScriptedStroke.Number(Value(), "sheet scale");
                    if (!(o.sheetScale > 0f) || o.sheetScale > 4f) throw new FormatException("--sheet-scale must be above 0 and at most 4");
                    break;
                // With int.MinValue as the minimum the full int range is allowed, and Int leaves
                // the "of at least" part out of its message.
                case "--seed": o.seed = Int(a, Value(), int.MinValue); break;
                case "--data": o.dataFolder = Value(); break;
                case "--new-gameplay": o.newGameplay = Int(a, Value(), 0); break;
                // Stray words end here too, such as the second half of a path with a space that
                // was not quoted.
                default: throw new FormatException($"unknown option \"{a}\"");
            }
        }
        return o;
    }

    /// <summary>
    /// Checks, before anything runs, that every path given can be used: a file to write is not a folder and its
    /// folder exists or can be made, a folder is not a file and can be made, and no path is empty. Makes the
    /// folders it checks. Throws <see cref="FormatException"/> naming the option.
    /// </summary>
    public void CheckPaths()
    {
        // A null path passes as an option not given, whereas an empty one is refused in FullPath.
        // The first failure throws, so folders made for earlier options stay behind.
        CheckFile("--png", pngPath);
        CheckFile("--sheet", sheetPath);
        CheckFolder("--frames-dir", framesFolder);
        CheckFolder("--data", dataFolder);
    }

    /// <summary>
    /// Checks, before anything runs, that a picture of the screen size can be drawn when pictures are asked for:
    /// the allocation is tried. Throws <see cref="FormatException"/> naming the option.
    /// </summary>
    public void CheckPictureSize()
    {
        // Without a picture output nothing is drawn, so the size is not tried and cannot stop the
        // run.
        if (pngPath == null && framesFolder == null && sheetPath == null) return;
        if (Engine.Skia.SkiaCanvas.PictureProblem(width, height) is { } problem)
            throw new FormatException($"--size {width}x{height}: {problem}; give a smaller size");
    }

    /// <summary>
    /// Resolves a relative path against the current folder without asking whether it exists.
    /// Failures of the path syntax become a FormatException, so the program's one catch covers
    /// them.
    /// </summary>
    static string FullPath(string option, string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new FormatException($"{option} needs a path, not an empty text");
        try { return Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new FormatException($"{option} \"{path}\" is not a usable path: {e.Message}");
        }
    }

    /// <summary>
    /// Makes the parent folder but not the file. With the current folder /work, "out/a.png" becomes
    /// /work/out/a.png and /work/out is made. The folder test comes first, because an existing
    /// folder's parent would pass MakeFolder without complaint.
    /// </summary>
    static void CheckFile(string option, string? path)
    {
        if (path == null) return;
        string full = FullPath(option, path);
        if (Directory.Exists(full)) throw new FormatException($"{option} \"{path}\" is a folder; it needs a file name");
        MakeFolder(option, Path.GetDirectoryName(full), path);
    }

    static void CheckFolder(string option, string? path)
    {
        if (path == null) return;
        MakeFolder(option, FullPath(option, path), path);
    }

    static void MakeFolder(string option, string? folder, string given)
    {
        // GetDirectoryName gives null for a root, which has no parent to make.
        if (folder == null) return;
        // Tested ahead of CreateDirectory, which would also fail on a file of that name, to give
        // the plainer message. The message shows both the text as given and the folder it resolved
        // to.
        if (File.Exists(folder)) throw new FormatException($"{option} \"{given}\": \"{folder}\" is a file, not a folder");
        // Does nothing when the folder is already there, so repeated checks do no harm.
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new FormatException($"{option} \"{given}\": the folder \"{folder}\" cannot be made: {e.Message}");
        }
    }

    /// <summary>Every how many frames a frame is kept for the folder or the sheet.</summary>
    public int FrameStep() => every > 0 ? every : Math.Max(1, frames / 12);

    /// <summary>
    /// Accepts a leading sign and surrounding spaces, but no decimal point or thousands separator,
    /// whatever the machine's culture. A number too large for an int fails to parse and gets the
    /// same message as a word: "3000000000" is refused, not wrapped.
    /// </summary>
    static int Int(string option, string text, int min)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) || v < min)
            throw new FormatException($"{option} needs a whole number{(min > int.MinValue ? $" of at least {min}" : "")}, not \"{text}\"");
        return v;
    }
}
