using System.Globalization;
using System.Net.Sockets;
using System.Text;

namespace Pellmore.Benchmarks.Server;

/// <summary>
/// One connection to a Redis server speaking its wire protocol, one request at a time, as each HTTP client of the
/// load waits for its answer: the anchor measures the same request-and-wait shape, not a pipeline.
/// </summary>
internal sealed class RespConnection : IDisposable
{
    private readonly TcpClient client;
    private readonly NetworkStream stream;
    private readonly byte[] input = new byte[64 * 1024];
    private int start, end;
    private readonly MemoryStream output = new();

    private RespConnection(TcpClient client)
    {
        this.client = client;
        client.NoDelay = true;
        stream = client.GetStream();
    }

    public static async Task<RespConnection> OpenAsync(int port)
    {
        var client = new TcpClient();
        await client.ConnectAsync(System.Net.IPAddress.Loopback, port);
        return new RespConnection(client);
    }

    /// <summary>Sends one command and reads its whole reply; false for an error reply.</summary>
    public async Task<bool> CallAsync(params string[] args)
    {
        Queue(args);
        await FlushAsync();
        return await ReadReplyAsync();
    }

    /// <summary>Writes commands without waiting (seeding); <see cref="FlushAsync"/> and one reply read per command follow.</summary>
    public void Queue(params string[] args)
    {
        Write($"*{args.Length}\r\n");
        foreach (var arg in args)
        {
            var bytes = Encoding.UTF8.GetBytes(arg);
            Write($"${bytes.Length}\r\n");
            output.Write(bytes);
            Write("\r\n");
        }
    }

    public async Task FlushAsync()
    {
        await stream.WriteAsync(output.GetBuffer().AsMemory(0, (int)output.Length));
        output.SetLength(0);
    }

    private void Write(string text) => output.Write(Encoding.ASCII.GetBytes(text));

    /// <summary>Reads one reply with everything nested in it.</summary>
    public async Task<bool> ReadReplyAsync()
    {
        var line = await ReadLineAsync();
        switch (line[0])
        {
            case '-':
                return false;
            case '$':
                var length = int.Parse(line.AsSpan(1), CultureInfo.InvariantCulture);
                if (length >= 0) await SkipAsync(length + 2);
                return true;
            case '*':
                var count = int.Parse(line.AsSpan(1), CultureInfo.InvariantCulture);
                var ok = true;
                for (var i = 0; i < count; i++) ok &= await ReadReplyAsync();
                return ok;
            default:
                return true;
        }
    }

    private async Task<string> ReadLineAsync()
    {
        while (true)
        {
            var at = Array.IndexOf(input, (byte)'\n', start, end - start);
            if (at >= 0)
            {
                var line = Encoding.ASCII.GetString(input, start, at - 1 - start);
                start = at + 1;
                return line;
            }
            await FillAsync();
        }
    }

    private async Task SkipAsync(int count)
    {
        while (count > 0)
        {
            if (start == end) await FillAsync();
            var take = Math.Min(count, end - start);
            start += take;
            count -= take;
        }
    }

    private async Task FillAsync()
    {
        if (start > 0)
        {
            Buffer.BlockCopy(input, start, input, 0, end - start);
            end -= start;
            start = 0;
        }
        var read = await stream.ReadAsync(input.AsMemory(end));
        if (read == 0) throw new IOException("redis closed the connection");
        end += read;
    }

    public void Dispose()
    {
        stream.Dispose();
        client.Dispose();
    }
}
