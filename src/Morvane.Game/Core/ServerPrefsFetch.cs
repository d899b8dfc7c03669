using Morvane.Engine.Core;

namespace Morvane.Game.Core;

/// <summary>
/// How the configuration fetch of a world reaches the network: a time limit for each request, size
/// limits, and (for tests) the message handler the requests go through.
/// </summary>
public sealed class ServerPrefsFetch
{
    /// <summary>The most a picture may weigh; the key art of a promotion needs far less.</summary>
    public const int MaxPictureBytes = 4 * 1024 * 1024;

    /// <summary>The fetch settings of <paramref name="world"/>, made on first use.</summary>
    public static ServerPrefsFetch Of(World world) => world.GetSystem(static _ => new ServerPrefsFetch());

    /// <summary>How long one request may take, connection and body together.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Where requests go; null is the machine's own network stack.</summary>
    public HttpMessageHandler? Handler { get; set; }

    internal HttpClient CreateClient()
    {
        var client = Handler == null ? new HttpClient() : new HttpClient(Handler, disposeHandler: false);
        client.Timeout = System.Threading.Timeout.InfiniteTimeSpan; // each request carries its own limit
        return client;
    }

    /// <summary>
    /// Gets <paramref name="address"/> and reads at most <paramref name="maxBytes"/> of its body, within
    /// <see cref="Timeout"/>. A failure of any kind (network, time limit, HTTP status, size) ends the
    /// task with an exception whose message says what happened.
    /// </summary>
    internal async Task<byte[]> GetBytes(HttpClient client, string address, int maxBytes)
    {
        using var limit = new CancellationTokenSource(Timeout);
        try
        {
            using var response = await client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) throw new FetchException($"HTTP {(int)response.StatusCode} {response.ReasonPhrase} from {address}");
            if (response.Content.Headers.ContentLength > maxBytes) throw new FetchException($"{address} is larger than {maxBytes} bytes");
            await using var body = await response.Content.ReadAsStreamAsync(limit.Token).ConfigureAwait(false);
            var buffer = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int read;
            while ((read = await body.ReadAsync(chunk, limit.Token).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + read > maxBytes) throw new FetchException($"{address} is larger than {maxBytes} bytes");
                buffer.Write(chunk, 0, read);
            }
            return buffer.ToArray();
        }
        catch (OperationCanceledException) when (limit.IsCancellationRequested)
        {
            throw new FetchException($"no answer from {address} within {Timeout.TotalSeconds:0.#} s");
        }
        catch (HttpRequestException e)
        {
            throw new FetchException(e.Message);
        }
    }
}

/// <summary>A request of the configuration fetch that failed; the message is the error text to log.</summary>
public sealed class FetchException(string message) : Exception(message);
