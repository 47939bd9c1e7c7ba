using System.Collections.Concurrent;
using System.Net.Http;
using System.Text;

namespace Stallory;

/// <summary>
/// Posts analytics lines to an endpoint on a background task, in batches (the body is the lines, one JSON
/// object each, as application/x-ndjson). Nothing waits for it; a batch that fails is dropped (the local
/// log keeps every event) and nothing of it reaches the game.
/// </summary>
internal sealed class AnalyticsUploader
{
    const int MaxBatch = 100;
    static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(10) };

    readonly Uri uri;
    readonly ConcurrentQueue<string> pending = new();
    int running;
    Task pump = Task.CompletedTask;
    long sentBatches, failedBatches;

    public AnalyticsUploader(string endpoint, Uri uri)
    {
        Endpoint = endpoint;
        this.uri = uri;
    }

    public string Endpoint { get; }
    public long SentBatches => Interlocked.Read(ref sentBatches);
    public long FailedBatches => Interlocked.Read(ref failedBatches);

    public static bool IsUploadAddress(string endpoint, out Uri uri) =>
        Uri.TryCreate(endpoint, UriKind.Absolute, out uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    public void Enqueue(string line)
    {
        pending.Enqueue(line);
        if (Interlocked.CompareExchange(ref running, 1, 0) == 0) pump = Task.Run(PumpAsync);
    }

    /// <summary>Completes when every line queued so far has been posted or dropped.</summary>
    public async Task IdleAsync()
    {
        while (Volatile.Read(ref running) != 0 || !pending.IsEmpty)
        {
            await pump.ConfigureAwait(false);
            await Task.Yield();
        }
    }

    async Task PumpAsync()
    {
        while (true)
        {
            var batch = new StringBuilder();
            int count = 0;
            while (count < MaxBatch && pending.TryDequeue(out var line)) { batch.Append(line).Append('\n'); count++; }
            if (count > 0)
            {
                try
                {
                    using var content = new StringContent(batch.ToString(), new UTF8Encoding(false), "application/x-ndjson");
                    using var response = await Http.PostAsync(uri, content).ConfigureAwait(false);
                    if (response.IsSuccessStatusCode) Interlocked.Increment(ref sentBatches);
                    else Interlocked.Increment(ref failedBatches);
                }
                catch (Exception) // offline, refused, timed out: the events stay in the local log
                {
                    Interlocked.Increment(ref failedBatches);
                }
                continue;
            }
            Volatile.Write(ref running, 0);
            // a line queued after the queue looked empty, before the flag was cleared, needs a pump
            if (pending.IsEmpty || Interlocked.CompareExchange(ref running, 1, 0) != 0) return;
        }
    }
}
