using System.Diagnostics;
using System.Text;
using Quillbay.Desktop.Drawing;
using SkiaSharp;

namespace Quillbay.Tests.Desktop;

/// <summary>The real game, started as a player starts it, with its own empty data folder and no network.</summary>
sealed class GameProcess : IDisposable
{
    static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);
    static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(20);

    readonly Process process;
    readonly StringBuilder output = new();
    readonly StringBuilder errors = new();
    readonly VirtualScreen? screen;
    readonly string screenshotPath = Path.Combine(Path.GetTempPath(), $"quillbay-window-{Guid.NewGuid():N}.png");
    bool ownsDataHome;

    GameProcess(Process process, VirtualScreen? screen)
    {
        this.process = process;
        this.screen = screen;
        process.OutputDataReceived += (_, e) => Append(output, e.Data);
        process.ErrorDataReceived += (_, e) => Append(errors, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>The game's data folder: a fresh temporary one, removed with the process, unless one was given.</summary>
    public string DataHome { get; private init; } = "";

    public int Id => process.Id;

    /// <summary>The game window's X id, once <see cref="WaitForWindow"/> found it.</summary>
    public string Window { get; private set; } = "";

    /// <summary>Starts the game on <paramref name="screen"/>, or with no display at all when it is null.</summary>
    public static GameProcess Start(VirtualScreen? screen, string? dataHome = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        var owned = dataHome is null;
        dataHome ??= Directory.CreateTempSubdirectory("quillbay-window-").FullName;
        var game = typeof(Quillbay.Desktop.Program).Assembly.Location;
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(game);
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        if (screen is not null)
            info.Environment["DISPLAY"] = screen.Display;
        info.Environment["XDG_DATA_HOME"] = dataHome;
        info.Environment["HTTPS_PROXY"] = "http://127.0.0.1:9";
        info.Environment["SDL_AUDIO_DRIVER"] = "dummy";
        foreach (var (key, value) in environment ?? new Dictionary<string, string>())
            info.Environment[key] = value;
        return new GameProcess(Process.Start(info)!, screen) { DataHome = dataHome, ownsDataHome = owned };
    }

    public string StandardOutput
    {
        get
        {
            lock (output)
                return output.ToString();
        }
    }

    public string StandardError
    {
        get
        {
            lock (errors)
                return errors.ToString();
        }
    }

    public bool HasExited => process.HasExited;

    static void Append(StringBuilder to, string? line)
    {
        if (line is null)
            return;
        lock (to)
            to.AppendLine(line);
    }

    VirtualScreen Screen => screen ?? throw new InvalidOperationException("This game runs without a screen.");

    /// <summary>Waits until the window is on the screen and shows a frame that is not blank.</summary>
    public void WaitForWindow()
    {
        VirtualScreen.WaitFor(() =>
        {
            if (process.HasExited)
                throw new InvalidOperationException($"The game ended with {process.ExitCode} before its window opened: {StandardError}");
            // By its process: the window of a game that has just been ended may still be on the screen.
            var pid = process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Window = Screen.Run("xdotool", "search", "--all", "--pid", pid, "--name", "^Quillbay$")
                .Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
            return Window.Length > 0;
        }, StartTimeout, "The game window did not open.");
        WaitForPicture();
    }

    /// <summary>Waits until the window shows a frame that is not blank, and returns it.</summary>
    public FrameCapture WaitForPicture()
    {
        FrameCapture? last = null;
        VirtualScreen.WaitFor(() => (last = Screenshot()) is { } frame && !frame.IsBlank(), StartTimeout,
            "The game window stayed blank.");
        return last!;
    }

    /// <summary>What the window shows now, as a player sees it.</summary>
    public FrameCapture? Screenshot()
    {
        var path = screenshotPath;
        File.Delete(path);
        Screen.Run("import", "-window", Window, path);
        if (!File.Exists(path))
            return null;
        using var bitmap = SKBitmap.Decode(path);
        if (bitmap is null)
            return null;
        using var rgba = bitmap.Copy(SKColorType.Rgba8888);
        return FrameCapture.FromRgba(rgba.Width, rgba.Height, rgba.Bytes);
    }

    /// <summary>The window's size in pixels, as the window manager has it.</summary>
    public (int Width, int Height) WindowSize()
    {
        var geometry = Screen.Run("xdotool", "getwindowgeometry", Window);
        var size = geometry.Split('\n').First(l => l.Contains("Geometry:", StringComparison.Ordinal)).Split(':')[1].Trim().Split('x');
        return (int.Parse(size[0], System.Globalization.CultureInfo.InvariantCulture),
            int.Parse(size[1], System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>What the game has written to its log file so far (it flushes about once a second, and at the end).</summary>
    public string Log()
    {
        var folder = Path.Combine(DataHome, "Quillbay");
        if (!Directory.Exists(folder))
            return "";
        var text = new StringBuilder();
        foreach (var file in Directory.GetFiles(folder, "quillbay*.log").Order(StringComparer.Ordinal))
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            text.Append(reader.ReadToEnd());
        }

        return text.ToString();
    }

    /// <summary>Waits until the log holds <paramref name="line"/>, for ten seconds unless told otherwise.</summary>
    public void WaitForLog(string line, double seconds = 10) =>
        VirtualScreen.WaitFor(() => Log().Contains(line, StringComparison.Ordinal), TimeSpan.FromSeconds(seconds),
            $"The log never said \"{line}\".");

    /// <summary>Processor time the game has used so far, all its threads together.</summary>
    public TimeSpan ProcessorTime
    {
        get
        {
            process.Refresh();
            return process.TotalProcessorTime;
        }
    }

    public void Signal(int signal)
    {
        using var kill = Process.Start("kill", $"-{signal} {process.Id}");
        kill.WaitForExit();
    }

    /// <summary>Waits for the game to end by itself and returns its exit code.</summary>
    public int WaitForExit()
    {
        if (!process.WaitForExit(ExitTimeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not end within {ExitTimeout.TotalSeconds} s.");
        }

        process.WaitForExit();
        return process.ExitCode;
    }

    public void Dispose()
    {
        if (!process.HasExited)
            process.Kill(entireProcessTree: true);
        process.Dispose();
        File.Delete(screenshotPath);
        if (!ownsDataHome)
            return;
        try
        {
            Directory.Delete(DataHome, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
