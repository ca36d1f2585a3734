using System.Diagnostics;
using System.Globalization;

namespace Quillbay.Tests.Platform;

/// <summary>The tests' second process (Quillbay.Tests.Child), with its output lines collected as they come.</summary>
sealed class ChildProcess : IDisposable
{
    readonly Process process;
    readonly List<string> lines = [];
    readonly System.Text.StringBuilder errors = new();

    ChildProcess(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
                return;
            lock (lines)
            {
                lines.Add(e.Data);
                Monitor.PulseAll(lines);
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            lock (errors)
                errors.AppendLine(e.Data);
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public static ChildProcess Start(IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Quillbay.Tests.Child.dll"));
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
            start.Environment[name] = value;
        return new ChildProcess(Process.Start(start) ?? throw new InvalidOperationException("The child did not start."));
    }

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (lines)
                return lines.ToArray();
        }
    }

    /// <summary>Waits until the child has printed <paramref name="count"/> lines; bounded in real time.</summary>
    public void WaitForLines(int count, double seconds = 30)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        lock (lines)
        {
            while (lines.Count < count)
            {
                var left = deadline - DateTime.UtcNow;
                Assert.True(left > TimeSpan.Zero && !process.HasExited, $"The child printed {lines.Count} of {count} lines.");
                Monitor.Wait(lines, left);
            }
        }
    }

    /// <summary>Ends the child at once, as a crash or power button would, and collects what it printed up to then.</summary>
    public void Kill()
    {
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    /// <summary>Waits for the child to end by itself; its exit code.</summary>
    public int WaitForExit(double seconds = 60)
    {
        if (!process.WaitForExit(TimeSpan.FromSeconds(seconds)))
            Assert.Fail($"The child did not end within {seconds} s; it printed {Lines.Count} lines.");
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>What the child wrote to its standard error.</summary>
    public string Errors
    {
        get
        {
            lock (errors)
                return errors.ToString();
        }
    }

    public int LastNumber() => int.Parse(Lines[^1], CultureInfo.InvariantCulture);

    public void Dispose()
    {
        if (!process.HasExited)
            Kill();
        process.Dispose();
    }
}
