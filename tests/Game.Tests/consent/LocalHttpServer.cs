using System.Net;
using System.Net.Sockets;
using System.Text;

namespace TallyRun.Game.Tests.Consent;

/// <summary>
/// A one-answer HTTP server for tests: it listens on 127.0.0.1 at a port the system picks, answers every request with
/// the given status and body after the given delay, and stops on dispose. Nothing outside the machine can reach it.
/// </summary>
internal sealed class LocalHttpServer : IDisposable
{
    private static readonly TimeSpan ReadLimit = TimeSpan.FromSeconds(10);

    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly int status;
    private readonly byte[] body;
    private readonly TimeSpan delay;
    private readonly Task serving;

    public LocalHttpServer(int status, string body, TimeSpan? delay = null)
    {
        this.status = status;
        this.body = Encoding.UTF8.GetBytes(body);
        this.delay = delay ?? TimeSpan.Zero;
        listener.Start();
        Url = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/json";
        serving = Task.Run(Serve);
    }

    public string Url { get; }

    /// <summary>Requests seen so far, as their first line ("POST /json HTTP/1.1").</summary>
    public List<string> Requests { get; } = new();

    /// <summary>Set once a request has been read.</summary>
    public ManualResetEventSlim Received { get; } = new();

    /// <summary>Set once an answer has been written.</summary>
    public ManualResetEventSlim Answered { get; } = new();

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        try
        {
            serving.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
            // Stopping the listener ends the accept loop with an error.
        }
        stop.Dispose();
    }

    private async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            using TcpClient client = await listener.AcceptTcpClientAsync(stop.Token);
            using var limit = CancellationTokenSource.CreateLinkedTokenSource(stop.Token);
            limit.CancelAfter(ReadLimit);
            NetworkStream stream = client.GetStream();
            string head = await ReadHead(stream, limit.Token);
            lock (Requests) Requests.Add(head.Split("\r\n")[0]);
            Received.Set();
            await Task.Delay(delay, stop.Token);
            string header = $"HTTP/1.1 {status} {(status == 200 ? "OK" : "Error")}\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(header), stop.Token);
            await stream.WriteAsync(body, stop.Token);
            Answered.Set();
        }
    }

    private static async Task<string> ReadHead(NetworkStream stream, CancellationToken token)
    {
        var head = new StringBuilder();
        byte[] buffer = new byte[1024];
        while (!head.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            int n = await stream.ReadAsync(buffer, token);
            if (n == 0) break;
            head.Append(Encoding.ASCII.GetString(buffer, 0, n));
        }
        return head.ToString();
    }
}
