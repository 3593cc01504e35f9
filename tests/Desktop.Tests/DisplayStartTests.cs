using System.Net;
using System.Net.Sockets;

namespace Threadline.Desktop.Tests;

/// <summary>
/// Displays that answer the socket but give the window no X connection. The window library cannot fail
/// politely (it goes on into OpenGL with nothing loaded and the process dies on a null pointer), so the game
/// must find these out itself and stop in one line with the no-display exit code.
/// </summary>
public sealed class DisplayStartTests : IDisposable
{
    private readonly HostProcess host = new();

    public void Dispose() => host.Dispose();

    private static readonly string[] WindowRun = ["--scene", "ManueScence", "--frames", "5"];

    [Fact]
    public void A_display_that_accepts_the_socket_but_drops_the_X_connection_stops_in_one_line()
    {
        // As an X server does while it resets, or one that turns the client away: it takes the connection and hangs up.
        using var server = new HangUpServer();
        var display = $"127.0.0.1:{server.DisplayNumber}";
        var r = host.Run(WindowRun, seconds: 60, new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });
        Assert.True(r.Exit == 6, r.ToString());
        Assert.Equal($"threadline: no display: set DISPLAY or use --headless (DISPLAY {display} does not answer or refuses the connection).", Assert.Single(r.ErrLines));
        Assert.True(server.Connections > 0, "the game did try the display");
    }

    [Fact]
    public void A_wayland_compositor_without_an_X_display_stops_in_one_line()
    {
        if (!OperatingSystem.IsLinux()) return;
        // A listening socket where the compositor's would be: the window opens through X11 only, so it is not enough.
        var runtime = Path.Combine(host.Root, "run");
        Directory.CreateDirectory(runtime);
        using var compositor = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        compositor.Bind(new UnixDomainSocketEndPoint(Path.Combine(runtime, "wayland-7")));
        compositor.Listen();
        var env = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = "wayland-7", ["XDG_RUNTIME_DIR"] = runtime };
        var r = host.Run(WindowRun, seconds: 60, env);
        Assert.True(r.Exit == 6, r.ToString());
        Assert.Equal("threadline: no display: set DISPLAY or use --headless (WAYLAND_DISPLAY wayland-7 is set, but the window opens through X11 and XWayland's DISPLAY is not set).", Assert.Single(r.ErrLines));
    }

    [Theory]
    [InlineData(":0", false)]
    [InlineData(":0.1", false)]
    [InlineData("unix:3", false)]
    [InlineData("/tmp/launch-x/org.x:0", false)]
    [InlineData("localhost:10.0", true)]
    [InlineData("192.168.1.4:1", true)]
    [InlineData("[::1]:2", true)]
    public void Only_a_display_on_another_host_is_given_a_deadline(string display, bool remote) =>
        Assert.Equal(remote, DisplayCheck.IsRemote(display));

    // Listens on loopback as X display N would (TCP port 6000 + N) and hangs up on whoever connects.
    private sealed class HangUpServer : IDisposable
    {
        private readonly TcpListener listener;
        private int connections;

        public HangUpServer()
        {
            for (int n = 150; ; n++)
            {
                try
                {
                    listener = new TcpListener(IPAddress.Loopback, 6000 + n);
                    listener.Start();
                    DisplayNumber = n;
                    break;
                }
                catch (SocketException) when (n < 999) { }
            }
            _ = Task.Run(async () =>
            {
                try
                {
                    while (true)
                    {
                        using var client = await listener.AcceptSocketAsync();
                        Interlocked.Increment(ref connections);
                    }
                }
                catch (Exception ex) when (ex is SocketException or ObjectDisposedException) { }
            });
        }

        public int DisplayNumber { get; }

        public int Connections => Volatile.Read(ref connections);

        public void Dispose() => listener.Stop();
    }
}
