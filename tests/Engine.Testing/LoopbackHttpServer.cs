/*
 * Answers HTTP requests from code under test with bytes the test chooses. One background thread
 * accepts connections and passes each to the thread pool, where a single request is read, recorded
 * in Seen and given to the handler. The handler's bytes are written and the connection closed, or
 * the connection is parked until Dispose. Because the answers arrive on other threads, a test then
 * steps its host through Await until the result shows on the main thread.
 */
using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.IO;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Threading;

namespace Engine.Testing;

/// <summary>One request as the loopback server saw it.</summary>
public sealed record SeenRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, string Body);

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 and an ephemeral port. The handler returns the raw answer bytes, or null to
/// hold the connection open without answering. Every request is kept in <see cref="Seen"/>.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly Func<SeenRequest, byte[]?> handler;
    /// <summary>
    /// Parked clients stay referenced here so their connections remain open and silent until
    /// Dispose closes them.
    /// </summary>
    private readonly ConcurrentBag<TcpClient> held = new();
    private readonly Thread thread;

    public LoopbackHttpServer(Func<SeenRequest, byte[]?> handler)
    {
        this.handler = handler;
        // The listener must be started first: port 0 asks the system for a free port, and
        // LocalEndpoint carries the real number only once bound. The accept thread also needs a
        // started listener, as AcceptTcpClient would otherwise throw and end the loop at once.
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        thread = new Thread(Accept) { IsBackground = true, Name = "loopback http" };
        thread.Start();
    }

    public int Port { get; }

    /// <summary>
    /// Filled from pool threads before the handler runs, so the order is that in which requests
    /// were fully read, not that of connecting.
    /// </summary>
    public ConcurrentQueue<SeenRequest> Seen { get; } = new();

    public string Url(string path = "/") => "http://127.0.0.1:" + Port + path;

    /// <summary>An answer with a body; <paramref name="announceLength"/> false closes the connection to end the body instead.</summary>
    public static byte[] Answer(int status, byte[] body, string contentType = "text/plain; charset=utf-8", bool announceLength = true,
        string extraHeaders = "")
    {
        var head = new StringBuilder();
        head.Append("HTTP/1.1 ").Append(status).Append(status switch { 200 => " OK", 404 => " Not Found", 302 => " Found", _
            => " Status" }).Append("\r\n");
        head.Append("Content-Type: ").Append(contentType).Append("\r\n");
        if (announceLength) head.Append("Content-Length: ").Append(body.Length).Append("\r\n");
        // The last "\r\n" is the blank line that ends the head, so each header in extraHeaders
        // must bring its own line end, as in "X-A: 1\r\n".
        head.Append("Connection: close\r\n").Append(extraHeaders).Append("\r\n");
        var bytes = Encoding.ASCII.GetBytes(head.ToString());
        var all = new byte[bytes.Length + body.Length];
        bytes.CopyTo(all, 0);
        body.CopyTo(all, bytes.Length);
        return all;
    }

    public static byte[] Answer(int status, string body) => Answer(status, Encoding.UTF8.GetBytes(body));

    private void Accept()
    {
        while (true)
        {
            TcpClient client;
            // Blocks until a client comes; Dispose stops the listener, which makes this throw and
            // so ends the thread.
            try { client = listener.AcceptTcpClient(); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException) { return; }
            ThreadPool.QueueUserWorkItem(_ => Serve(client));
        }
    }

    private void Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var request = Read(stream);
            Seen.Enqueue(request);
            var answer = handler(request);
            if (answer is null)
            {
                held.Add(client);
                return;
            }
            stream.Write(answer);
            // Ends the sending side after the written bytes, which is how a client without a
            // Content-Length learns that the body is complete.
            client.Client.Shutdown(SocketShutdown.Send);
            client.Dispose();
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
        {
            client.Dispose();
        }
    }

    private static SeenRequest Read(NetworkStream stream)
    {
        var head = new List<byte>();
        int b;
        // Reads byte by byte up to the blank line, so no byte of the body is swallowed with the
        // head.
        while ((b = stream.ReadByte()) >= 0)
        {
            head.Add((byte)b);
            int n = head.Count;
            if (n >= 4 && head[n - 4] == '\r' && head[n - 3] == '\n' && head[n - 2] == '\r' && head[n - 1] == '\n') break;
        }
        var lines = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n");
        // "GET /a HTTP/1.1" gives method "GET" and path "/a".
        var first = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        for (int i = 1; i < lines.Length; i++)
        {
            int colon = lines[i].IndexOf(':', StringComparison.Ordinal);
            // Lines without a name before the colon, such as the closing blank ones, are skipped;
            // a repeated header keeps its last value.
            if (colon > 0) headers[lines[i][..colon].Trim()] = lines[i][(colon + 1)..].Trim();
        }
        var body = Array.Empty<byte>();
        if (headers.TryGetValue("Content-Length", out var len) && int.TryParse(len, out int length) && length > 0)
        {
            body = new byte[length];
            int got = 0;
            while (got < length)
            {
                // One read may return only part of the body, so reading goes on until the
                // announced length is in or the client closes, which gives 0.
                int r = stream.Read(body, got, length - got);
                if (r == 0) break;
                got += r;
            }
        }
        return new SeenRequest(first[0], first.Length > 1 ? first[1] : "", headers, Encoding.UTF8.GetString(body));
    }

    public void Dispose()
    {
        listener.Stop();
        foreach (var c in held) c.Dispose();
        thread.Join(TimeSpan.FromSeconds(2));
    }
}

/// <summary>Steps the host until background work (sockets, HTTP, servers) has reached the main thread.</summary>
public static class Await
{
    /// <summary>Steps until <paramref name="condition"/> holds, at most <paramref name="ms"/> of wall time; false on giving up.</summary>
    public static bool Until(TestHost host, Func<bool> condition, int ms = 20000)
    {
        long end = Environment.TickCount64 + ms;
        // The condition is tested before the first step, so one that already holds costs no frame.
        // Each pass advances game time by the host's FrameDt, whatever wall time it took.
        while (!condition())
        {
            if (Environment.TickCount64 > end) return false;
            host.Step();
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Steps for <paramref name="ms"/> of wall time, so requests in flight can answer.</summary>
    public static void Settle(TestHost host, int ms = 300) => Until(host, () => false, ms);
}
