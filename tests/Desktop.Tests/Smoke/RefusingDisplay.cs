/*
 * Puts a Unix socket with its own display number in front of a private Xvfb and decides for each
 * connection whether it gets through. Start launches the server, waits for its display number,
 * claims another number for the socket and builds the object, whose constructor starts the accept
 * thread. That thread either closes a client or joins it to the server with two Pump tasks, one
 * per direction. The refused list is shared with callers under its own lock. Dispose ends the
 * listening, removes the files and stops the server.
 */
using System.Diagnostics;
using System.Net.Sockets;

namespace MergeDefence.Desktop.Tests;

/// <summary>
/// A display that refuses chosen connections: a private Xvfb behind a socket of its own that counts the
/// connections made to it, closes the ones the plan refuses at once (as a loaded X server does now and
/// then; the client's XOpenDisplay then fails) and passes the rest through.
/// </summary>
internal sealed class RefusingDisplay : IDisposable
{
    private const string SocketFolder = "/tmp/.X11-unix";

    private readonly Process server;
    private readonly Socket listener;
    private readonly Func<int, bool> refuse;
    private readonly string socketPath;
    private readonly string lockPath;
    private readonly string serverSocket;
    private readonly List<int> refused = new();
    private int connections;

    private RefusingDisplay(Process server, int serverDisplay, int number, Socket listener, Func<int, bool> refuse)
    {
        this.server = server;
        this.listener = listener;
        this.refuse = refuse;
        Number = number;
        socketPath = SocketPath(number);
        lockPath = LockPath(number);
        serverSocket = SocketPath(serverDisplay);
        // Started last, because the loop reads the fields set above; a background thread does not
        // keep the process alive.
        new Thread(AcceptLoop) { IsBackground = true, Name = "refusing display" }.Start();
    }

    public int Number { get; }
    public string Name => $":{Number}";

    /// <summary>The connections refused so far, counted from 1.</summary>
    public IReadOnlyList<int> Refused
    {
        // Returns a copy, so a caller can enumerate it while the accept thread adds more.
        get { lock (refused) return refused.ToArray(); }
    }

    public static string? WhyUnavailable()
    {
        // Null means the display can be used; otherwise the text is the reason it cannot.
        if (!OperatingSystem.IsLinux()) return "only on Linux";
        if (DesktopProcess.FindOnPath("Xvfb") == null) return "Xvfb is not installed (apt-get install xvfb)";
        return null;
    }

    /// <summary>Starts the server and the socket in front of it; <paramref name="refuse"/> gets each connection's number from 1.</summary>
    public static RefusingDisplay Start(Func<int, bool> refuse)
    {
        var start = new ProcessStartInfo(DesktopProcess.FindOnPath("Xvfb")!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -displayfd: the server picks a free display and writes its number once it is ready.
        foreach (var a in new[] { "-displayfd", "1", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        foreach (var a in DesktopProcess.VirtualScreen.Split(' ')) start.ArgumentList.Add(a);
        var server = Process.Start(start)!;
        // Standard error is redirected, so it has to be drained: a full pipe would block the
        // server.
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var ready = server.StandardOutput.ReadLineAsync();
        // If Xvfb exits early the line is null, which fails to parse and ends here just like a
        // timeout.
        if (!ready.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(ready.Result, out int serverDisplay))
        {
            Stop(server);
            throw new InvalidOperationException("Xvfb did not say which display it took");
        }

        // Starts at a random number from 300 to 399 and tries each of the hundred once, wrapping
        // from 399 to 300.
        for (int number = 300 + Random.Shared.Next(100), tries = 0; tries < 100; tries++, number = 300 + (number - 299) % 100)
        {
            if (File.Exists(LockPath(number)) || File.Exists(SocketPath(number))) continue;
            // Another process may take the number after the check above. CreateNew then throws
            // IOException and the next number is tried; if Bind fails instead, the lock file just
            // written is deleted first.
            try
            {
                // The lock file keeps xvfb-run -a and other servers off this number.
                using (var lockFile = new FileStream(LockPath(number), FileMode.CreateNew, FileAccess.Write))
                using (var writer = new StreamWriter(lockFile)) writer.Write($"{Environment.ProcessId,10}\n");
                var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                listener.Bind(new UnixDomainSocketEndPoint(SocketPath(number)));
                listener.Listen(64);
                return new RefusingDisplay(server, serverDisplay, number, listener, refuse);
            }
            catch (IOException) { }
            catch (SocketException)
            {
                File.Delete(LockPath(number));
            }
        }
        Stop(server);
        throw new InvalidOperationException("no free display number for the refusing display");
    }

    private void AcceptLoop()
    {
        while (true)
        {
            Socket client;
            // Disposing the listener makes Accept throw, which is how this thread ends.
            try { client = listener.Accept(); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { return; }
            // Increment returns the new value, so the first connection is 1: a plan of n => n == 1
            // refuses it and passes the rest.
            int number = Interlocked.Increment(ref connections);
            if (refuse(number))
            {
                // Recorded before the close, so once a client notices the refusal its number is
                // already in Refused.
                lock (refused) refused.Add(number);
                client.Close();
                continue;
            }
            try
            {
                var upstream = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                upstream.Connect(new UnixDomainSocketEndPoint(serverSocket));
                // Both directions run at the same time and are not awaited, leaving this thread
                // free for the next connection.
                _ = Pump(client, upstream);
                _ = Pump(upstream, client);
            }
            catch (SocketException)
            {
                client.Close();
            }
        }
    }

    private static async Task Pump(Socket from, Socket to)
    {
        try
        {
            // The two pumps share both sockets, so neither stream may close one while the other
            // direction still uses it.
            using var source = new NetworkStream(from, ownsSocket: false);
            using var target = new NetworkStream(to, ownsSocket: false);
            await source.CopyToAsync(target);
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException) { }
        finally
        {
            // Shutting down only the sending side passes on the end of the stream, while replies
            // can still flow the other way.
            try { to.Shutdown(SocketShutdown.Send); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        }
    }

    public void Dispose()
    {
        // The listener goes first, so no new client is accepted while the files and the server are
        // being removed.
        listener.Dispose();
        try { File.Delete(socketPath); }
        catch (IOException) { }
        try { File.Delete(lockPath); }
        catch (IOException) { }
        Stop(server);
    }

    /// <summary>SIGTERM, so the server removes its own lock file and socket.</summary>
    private static void Stop(Process server)
    {
        if (!server.HasExited)
        {
            using var kill = Process.Start("kill", new[] { "-TERM", server.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) });
            kill.WaitForExit();
        }
        // Kill is the fallback for a server that ignores the signal for ten seconds.
        if (!server.WaitForExit(TimeSpan.FromSeconds(10))) server.Kill();
        server.Dispose();
    }

    private static string SocketPath(int number) => Path.Combine(SocketFolder, $"X{number}");

    /// <summary>
    /// The name X servers themselves look for: display 305 is held by /tmp/.X305-lock.
    /// </summary>
    private static string LockPath(int number) => $"/tmp/.X{number}-lock";
}
