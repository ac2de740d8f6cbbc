/*
 * Passes a link from a second start of the program to the instance already running, over a Unix
 * socket. The running instance gets its object from Listen, and the constructor starts the accept
 * loop; the other start calls TrySend, which writes a four-byte big-endian length and the UTF-8
 * bytes, then waits for one acknowledging byte. Each connection is received in its own task, which
 * checks user and length before reading the link and posts the result to the main loop. There the
 * link goes to the handler, or waits in a queue until SetHandler is called.
 */
using System.Buffers.Binary;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Loop;
using Fennick.Platform.Native;
using Fennick.Platform.Storage;

namespace Fennick.Platform.Devices;

/// <summary>
/// Hands app links (the login's return address) from a second start to the running instance over a Unix socket in
/// the data folder. Only processes of the same user are heard. Links carry tokens, so their content is never logged.
/// </summary>
public sealed class LinkHandoff : IDisposable
{
    public const string SocketName = "link.sock";

    /// <summary>
    /// Limit in UTF-8 bytes, not characters, checked by the sender before connecting and by the
    /// receiver before it allocates the payload buffer.
    /// </summary>
    private const int MaxLinkBytes = 64 * 1024;
    private const byte Acknowledge = 0x06;
    /// <summary>
    /// A Linux socket address holds 108 bytes of path including the closing zero, which leaves 107
    /// for the path itself.
    /// </summary>
    private const int MaxUnixSocketPath = 107;
    private static readonly TimeSpan ConnectionTimeout = TimeSpan.FromSeconds(5);

    private readonly Socket socket;
    private readonly string path;
    private readonly ILog log;
    private readonly IMainThreadDispatcher dispatcher;
    private readonly CancellationTokenSource stopping = new();
    /// <summary>
    /// Links that came before a handler was set. It has no lock, because Deliver runs on the main
    /// loop and SetHandler must be called there too.
    /// </summary>
    private readonly Queue<string> undelivered = new();
    private Action<string>? handler;

    private LinkHandoff(Socket socket, string path, ILog log, IMainThreadDispatcher dispatcher)
    {
        this.socket = socket;
        this.path = path;
        this.log = log;
        this.dispatcher = dispatcher;
        // Must stay last: the loop runs inside the constructor up to its first await and uses the
        // fields set above.
        _ = AcceptLoop();
    }

    /// <summary>Becomes the instance that receives links, unless another one already is. A socket left by a dead instance is replaced.</summary>
    public static LinkListenResult Listen(DataFolder folder, ILog log, IMainThreadDispatcher dispatcher)
    {
        var path = SocketPath(folder);
        if (path is null) return Failed(log, "the data folder path is too long for a socket");
        try
        {
            folder.CreateRoot();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Failed(log, e.Message);
        }
        // The first pass may find a leftover socket file and delete it; the second then binds
        // afresh. If the address is in use again with nobody answering, the method gives up
        // instead of looping.
        for (var attempt = 0; attempt < 2; attempt++)
        {
            var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            try
            {
                socket.Bind(new UnixDomainSocketEndPoint(path));
                socket.Listen(8);
                return new(LinkListenStatus.Listening, new LinkHandoff(socket, path, log, dispatcher), null);
            }
            catch (SocketException e) when (e.SocketErrorCode == SocketError.AddressAlreadyInUse)
            {
                socket.Dispose();
                // Bind fails whenever the file exists, even if its owner died, so only a
                // successful connection proves that another instance is listening.
                if (CanConnect(path)) return new(LinkListenStatus.AnotherInstanceRuns, null, null);
                log.Info("Replacing a link socket that no instance listens on");
                File.Delete(path);
            }
            catch (SocketException e)
            {
                socket.Dispose();
                return Failed(log, e.Message);
            }
        }
        return Failed(log, "the socket file could not be replaced");
    }

    /// <summary>Sends <paramref name="link"/> to the running instance; true once that instance acknowledged it.</summary>
    public static bool TrySend(DataFolder folder, string link, ILog log)
    {
        var path = SocketPath(folder);
        if (path is null || !File.Exists(path)) return false;
        var payload = Encoding.UTF8.GetBytes(link);
        if (payload.Length > MaxLinkBytes)
        {
            log.Warning("The link is too long to hand over");
            return false;
        }
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.SendTimeout = socket.ReceiveTimeout = (int)ConnectionTimeout.TotalMilliseconds;
            socket.Connect(new UnixDomainSocketEndPoint(path));
            // The length goes in front so the receiver knows where the link ends. A link of 5
            // bytes gives a message of 9: 00 00 00 05, then the text.
            var message = new byte[4 + payload.Length];
            BinaryPrimitives.WriteInt32BigEndian(message, payload.Length);
            payload.CopyTo(message, 4);
            socket.Send(message);
            var answer = new byte[1];
            // Receive returns 0 when the other side closes without answering, as it does after
            // refusing the user or the length, so a refused link gives false.
            return socket.Receive(answer) == 1 && answer[0] == Acknowledge;
        }
        catch (SocketException e)
        {
            log.Info("No running instance took the link: " + e.SocketErrorCode);
            return false;
        }
    }

    /// <summary>Sets who receives links, on the main loop; links that arrived before are delivered to it now, in order.</summary>
    public void SetHandler(Action<string> receiver)
    {
        // Set before the queue is emptied, so a link delivered from now on goes straight to the
        // receiver.
        handler = receiver;
        while (undelivered.Count > 0) receiver(undelivered.Dequeue());
    }

    public void Dispose()
    {
        // The cancelled flag doubles as the disposed mark and stays readable after the source is
        // disposed, so a second call does nothing.
        if (stopping.IsCancellationRequested) return;
        stopping.Cancel();
        socket.Dispose();
        File.Delete(path);
        stopping.Dispose();
    }

    private static string? SocketPath(DataFolder folder)
    {
        var path = folder.FullPath(SocketName);
        return Encoding.UTF8.GetByteCount(path) <= MaxUnixSocketPath ? path : null;
    }

    /// <summary>
    /// Connects and closes without sending a byte; the listener's ReceiveExactly sees that as a
    /// close before the header and drops it without a warning.
    /// </summary>
    private static bool CanConnect(string path)
    {
        try
        {
            using var probe = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            probe.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    private static LinkListenResult Failed(ILog log, string error)
    {
        log.Error("Link hand-off unavailable: " + error);
        return new(LinkListenStatus.Failed, null, error);
    }

    private async Task AcceptLoop()
    {
        // Taken once up front, since asking a disposed source for its token throws, while a token
        // already held can still be checked.
        var token = stopping.Token;
        while (!token.IsCancellationRequested)
        {
            Socket connection;
            try
            {
                connection = await socket.AcceptAsync(token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            // Not awaited, so a slow or silent peer does not keep the next one from being
            // accepted.
            _ = Receive(connection, token);
        }
    }

    private async Task Receive(Socket connection, CancellationToken stop)
    {
        // Closes the connection on every way out; for a refused peer this close is the only
        // answer.
        using var _ = connection;
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(stop);
        // One limit of five seconds covers the whole exchange, not each read, so trickling bytes
        // does not extend it.
        timeout.CancelAfter(ConnectionTimeout);
        try
        {
            if (!IsSameUser(connection))
            {
                dispatcher.Post(() => log.Warning("Ignored a link from a process of another user"));
                return;
            }
            var header = new byte[4];
            // A start that only checked whether this instance runs connects and leaves without a word.
            if (!await ReceiveExactly(connection, header, timeout.Token).ConfigureAwait(false)) return;
            var length = BinaryPrimitives.ReadInt32BigEndian(header);
            if (length is < 0 or > MaxLinkBytes)
            {
                dispatcher.Post(() => log.Warning("Ignored a link hand-off of invalid length"));
                return;
            }
            var payload = new byte[length];
            // After a header, a close before the payload's first byte is an error too, so false
            // becomes the same exception as a break midway. A length of 0 reads nothing and yields
            // an empty link.
            if (!await ReceiveExactly(connection, payload, timeout.Token).ConfigureAwait(false)) throw new EndOfStreamException();
            var link = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(payload);
            // Tells the sender the link arrived whole and decoded, not that it was handled. If
            // this send fails, the link is not delivered, matching the false the sender returns.
            await connection.SendAsync(new[] { Acknowledge }, SocketFlags.None, timeout.Token).ConfigureAwait(false);
            dispatcher.Post(() => Deliver(link));
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException or DecoderFallbackException or EndOfStreamException)
        {
            // Cancellation by Dispose is an ordinary end and stays silent; a timeout cancels only
            // the linked source and is logged. Only the exception's type is written.
            if (!stop.IsCancellationRequested) dispatcher.Post(() => log.Warning("Ignored an incomplete link hand-off: " + e.GetType().Name));
        }
    }

    private void Deliver(string link)
    {
        log.Info("Received a link from another start");
        if (handler is null) undelivered.Enqueue(link);
        else handler(link);
    }

    /// <summary>Fills the buffer; false when the peer closed before sending anything, an exception when it stopped midway.</summary>
    private static async Task<bool> ReceiveExactly(Socket connection, byte[] buffer, CancellationToken token)
    {
        // A stream may hand over fewer bytes than asked: a 4-byte header can come as 3 and then 1,
        // so reading goes on at the filled offset.
        for (var filled = 0; filled < buffer.Length;)
        {
            var read = await connection.ReceiveAsync(buffer.AsMemory(filled), SocketFlags.None, token).ConfigureAwait(false);
            if (read == 0 && filled == 0) return false;
            if (read == 0) throw new EndOfStreamException();
            filled += read;
        }
        return true;
    }

    /// <summary>The peer's user id from the kernel (SO_PEERCRED), compared with ours.</summary>
    private static bool IsSameUser(Socket connection)
    {
        const int solSocket = 1;
        const int soPeerCred = 17;
        Span<byte> credentials = stackalloc byte[12]; // pid, uid, gid
        var size = connection.GetRawSocketOption(solSocket, soPeerCred, credentials);
        // The three fields take 4 bytes each, so the user id is at bytes 4 to 7. A reply of
        // another size counts as a different user.
        return size == credentials.Length && MemoryMarshal.Read<uint>(credentials[4..]) == LibC.GetUid();
    }
}
