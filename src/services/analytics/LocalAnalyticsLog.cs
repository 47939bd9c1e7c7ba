using System.Buffers;
using System.Text;
using System.Text.Json;
using Stallory.Engine;

namespace Stallory;

/// <summary>
/// The desktop's analytics service: each event is one line of JSON appended to
/// <see cref="FileName"/> in the running world's data folder, <c>{"time":…,"event":…,"parameters":{…}}</c>,
/// with the parameters in the order they were given. When the product setting "analyticsEndpoint" holds
/// an http(s) address the lines are also posted there in the background; by default nothing leaves the
/// machine. A file or network failure never reaches the game.
/// </summary>
public sealed class LocalAnalyticsLog : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    public static readonly LocalAnalyticsLog Shared = new();

    static readonly UTF8Encoding Utf8 = new(false);
    readonly ArrayBufferWriter<byte> buffer = new();
    AnalyticsUploader uploader;
    bool warnedFile;

    /// <summary>The uploader for the current endpoint, or none (tests wait on it).</summary>
    internal AnalyticsUploader Uploader => uploader;

    public void LogEvent(string eventName, IReadOnlyDictionary<string, object> parameters)
    {
        var world = World.Current;
        var line = Format(world.Clock.UtcNow, eventName, parameters);
        try
        {
            File.AppendAllText(Path.Combine(world.App.DataPath, FileName), line + "\n", Utf8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!warnedFile) world.Log.Warning($"Analytics events cannot be written to the data folder: {e.Message}");
            warnedFile = true;
        }
        UploaderFor(world)?.Enqueue(line);
    }

    /// <summary>The JSON line of one event.</summary>
    public string Format(DateTime utc, string eventName, IReadOnlyDictionary<string, object> parameters)
    {
        buffer.Clear();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", utc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("event", eventName);
            w.WriteStartObject("parameters");
            foreach (var (name, value) in parameters)
            {
                switch (value)
                {
                    case int i: w.WriteNumber(name, i); break;
                    case bool b: w.WriteBoolean(name, b); break;
                    case null: w.WriteNull(name); break;
                    default: w.WriteString(name, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
                }
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Utf8.GetString(buffer.WrittenSpan);
    }

    AnalyticsUploader UploaderFor(World world)
    {
        string endpoint;
        try { endpoint = ProductSettings.Current.AnalyticsEndpoint; }
        catch (InvalidDataException) { endpoint = ""; }
        if (string.IsNullOrWhiteSpace(endpoint)) return uploader = null;
        if (uploader != null && uploader.Endpoint == endpoint) return uploader;
        if (!AnalyticsUploader.IsUploadAddress(endpoint, out var uri))
        {
            world.Log.Warning($"The analytics endpoint \"{endpoint}\" is not an http or https address; events stay on this machine.");
            return uploader = null;
        }
        return uploader = new AnalyticsUploader(endpoint, uri);
    }
}
