using System.Text.Json;
using Quillbay.Engine.Hosting;
using Quillbay.Game.Services;

namespace Quillbay.Platform.Services;

/// <summary>
/// Analytics kept on this computer: each event is one JSON line appended to a file in the data folder. When the file
/// passes <paramref name="maxBytes"/> it becomes the ".1" file (replacing the one before), so the two never hold more
/// than about twice that. A file that cannot be written is reported once as a warning and events are dropped after it.
/// </summary>
public sealed class JsonLinesAnalytics(string path, ILog log, TimeProvider clock, long maxBytes = 1 << 20) : IAnalyticsProvider
{
    bool collecting;
    bool failed;

    public string Path { get; } = path;

    public Task<DependencyStatus> CheckDependencies() => Task.FromResult(DependencyStatus.Available);

    public void SetCollectionEnabled(bool enabled) => collecting = enabled;

    public void SetSessionTimeout(TimeSpan timeout) { }

    public void LogEvent(string eventName, IReadOnlyList<AnalyticsParameter> parameters)
    {
        if (!collecting)
            return;
        Append(Line(eventName, parameters));
    }

    public void SetUserProperty(string name, string value) =>
        Append(Line("user_property", [AnalyticsParameter.Of(name, value)]));

    byte[] Line(string eventName, IReadOnlyList<AnalyticsParameter> parameters)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", clock.GetUtcNow().UtcDateTime.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("event", eventName);
            w.WriteStartObject("parameters");
            foreach (var p in parameters)
            {
                switch (p.Kind)
                {
                    case AnalyticsValueKind.Integer:
                        w.WriteNumber(p.Name, p.Integer);
                        break;
                    case AnalyticsValueKind.Float when double.IsFinite(p.Float):
                        w.WriteNumber(p.Name, p.Float);
                        break;
                    case AnalyticsValueKind.Float:
                        w.WriteString(p.Name, p.ValueText);
                        break;
                    default:
                        w.WriteString(p.Name, p.Text);
                        break;
                }
            }

            w.WriteEndObject();
            w.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    void Append(byte[] line)
    {
        if (failed)
            return;
        try
        {
            var info = new FileInfo(Path);
            if (info.Exists && info.Length + line.Length > maxBytes)
                File.Move(Path, Path + ".1", overwrite: true);
            using var file = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
            file.Write(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failed = true;
            log.Write(LogLevel.Warning, "[Analytics] Cannot write the analytics file; events are dropped: " + e.Message);
        }
    }
}
