/*
 * Runs the configuration fetch of the DB service over real HTTP and checks which configuration is
 * in use afterwards. A test starts a TestServer, sets its routes with Answer and then calls Fetch,
 * which brings up the services and ticks the world until the coroutine ends. Fetch also returns
 * the configuration held before, so a test can tell by reference whether it was replaced. Routes
 * must be set before Fetch, because a request without a route is left hanging.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Morvane.Engine.Time;
using Morvane.Game.Core;
using Morvane.Game.Tests.Spine;

namespace Morvane.Game.Tests.Core;

/// <summary>
/// The configuration fetch against a small web server on a loopback port: each path answers with a
/// status and a body, or never answers at all.
/// </summary>
public sealed class ServerPrefsFetchTests
{
    /// <summary>
    /// Serve takes requests one at a time on a background task while the test thread adds routes
    /// and reads the paths, so both collections are locked on each access.
    /// </summary>
    private sealed class TestServer : IDisposable
    {
        private readonly HttpListener _listener = new();
        private readonly Dictionary<string, (int Status, byte[] Body)> _routes = new();
        private readonly List<string> _asked = new();
        /// <summary>
        /// Read just by the loop condition in Serve. The waiting GetContextAsync does not take this
        /// token and is ended by aborting the listener, which is why Dispose does both.
        /// </summary>
        private readonly CancellationTokenSource _stop = new();

        public TestServer()
        {
            // The listener takes its port as part of the prefix, so a port number is needed before
            // it can start.
            Port = FreePort();
            _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            _listener.Start();
            _ = Task.Run(Serve);
        }

        public int Port { get; }

        public string Address(string path) => $"http://127.0.0.1:{Port}/{path}";

        /// <summary>Paths asked for so far, in order.</summary>
        public List<string> Asked
        {
            get
            {
                // Hands out a copy, so a caller can walk the list while Serve goes on adding to
                // it.
                lock (_asked) return [.. _asked];
            }
        }

        /// <summary>A path not given here is never answered (for the time limit).</summary>
        public void Answer(string path, int status, byte[] body)
        {
            // Stored with a leading slash to match AbsolutePath: "one.png" becomes "/one.png". A
            // second answer for the same path replaces the first.
            lock (_routes) _routes["/" + path] = (status, body);
        }

        private async Task Serve()
        {
            while (!_stop.IsCancellationRequested)
            {
                HttpListenerContext context;
                try
                {
                    context = await _listener.GetContextAsync();
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
                {
                    // Aborting the listener makes the pending wait throw, so this is the normal
                    // way out of the loop.
                    return;
                }
                var path = context.Request.Url!.AbsolutePath;
                // Noted before the route lookup, so a path that is never answered still shows up
                // in Asked.
                lock (_asked) _asked.Add(path.TrimStart('/'));
                (int Status, byte[] Body) route;
                bool known;
                lock (_routes) known = _routes.TryGetValue(path, out route);
                if (!known) continue; // left hanging until the server stops
                // Set before the body is written, since the status line goes out ahead of the
                // first body bytes.
                context.Response.StatusCode = route.Status;
                await context.Response.OutputStream.WriteAsync(route.Body);
                context.Response.Close();
            }
        }

        public void Dispose()
        {
            _stop.Cancel();
            _listener.Abort();
        }
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port, which is released again before it is
        // returned. Nothing listens there until the caller opens it, which the network error test
        // relies on.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>
    /// Three by two pixels, the size the good-document test expects of each texture. The largest
    /// channel products are 2 * 80 = 160 and 1 * 120 = 120, so the byte casts lose nothing.
    /// </summary>
    private static readonly byte[] Picture = TestPng.Write(3, 2, (x, y) => ((byte)(x * 80), (byte)(y * 120), 40, 255));

    private static byte[] Json(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// With two dollar signs, single braces are literal JSON and double braces insert a value. The
    /// cpIndex 1 lies inside the list of three, and position 3 is the one the good-document test
    /// asks about.
    /// </summary>
    private static string Document(TestServer server) => $$"""
        {
          "gameData": [ { "appBundle": "{{DB.ApplicationIdentifier}}", "cpIndex": 1, "showCpAtPositions": [3] } ],
          "cpData": [
            { "appBundle": "com.example.one", "appLink": "https://example.test/one", "texturePath": "{{server.Address("one.png")}}" },
            { "appBundle": "com.example.two", "appLink": "https://example.test/two", "texturePath": "{{server.Address("two.png")}}" },
            { "appBundle": "com.example.three", "appLink": "https://example.test/three", "texturePath": "{{server.Address("three.png")}}" }
          ]
        }
        """;

    /// <summary>The services up, the fetch pointed at <paramref name="address"/>; runs the fetch to its end.</summary>
    private static (SpineWorld Spine, ServerPrefs Before) Fetch(string address, TimeSpan? timeout = null)
    {
        var spine = new SpineWorld();
        Constants.ApplySettings(spine.World, GameSettings.Defaults with { ServerPrefsLink = address });
        spine.Start();
        spine.Tick();
        var fetch = ServerPrefsFetch.Of(spine.World);
        // Generous by default: a machine busy running other tests can take seconds to answer locally.
        fetch.Timeout = timeout ?? TimeSpan.FromSeconds(30);
        var db = Toolbox.DB;
        // Taken before the coroutine starts, so that a later Same or NotSame check shows whether
        // the fetch swapped the object.
        var before = db.serverPrefs;
        var routine = db.StartCoroutine(db.FetchServerPrefs());
        var clock = Stopwatch.StartNew();
        // The coroutine moves on only when the world ticks, and the short sleep leaves time for
        // the network. The 60 second bound turns a fetch that never ends into a failed assert
        // instead of a hung run.
        while (!routine.IsDone && clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            spine.Tick();
            Thread.Sleep(2);
        }
        Assert.True(routine.IsDone, "the fetch should end on its own");
        // The world is handed over still running, and the caller disposes it.
        return (spine, before);
    }

    private static bool Logged(SpineWorld spine, string start) => spine.Log.Entries.Any(e => e.Message.StartsWith(start, StringComparison.Ordinal));

    [Fact]
    public void A_good_document_replaces_the_configuration_and_every_picture_is_fetched_in_turn()
    {
        using var server = new TestServer();
        server.Answer("config.json", 200, Json(Document(server)));
        foreach (var name in new[] { "one.png", "two.png", "three.png" }) server.Answer(name, 200, Picture);

        var (spine, before) = Fetch(server.Address("config.json"));
        using var world = spine;

        var prefs = Toolbox.DB.serverPrefs;
        Assert.NotSame(before, prefs);
        Assert.Equal(["com.example.one", "com.example.two", "com.example.three"], prefs.cpData.Select(c => c.appBundle));
        Assert.All(prefs.cpData, c => Assert.Equal((3, 2), (c.tex!.Width, c.tex.Height)));
        // The exact order shows that the pictures are asked for one after another, in list order,
        // once the document has arrived.
        Assert.Equal(["config.json", "one.png", "two.png", "three.png"], server.Asked);
        Assert.True(prefs.gameData[0].IsCrossPromotionAdIndex(3));
        Assert.True(Logged(spine, "Cross-promotion configuration fetched"));
    }

    /// <summary>
    /// All of these are served with status 200, so the refusal has to come from the content. In the
    /// index case cpIndex is 7 while cpData is empty.
    /// </summary>
    public static TheoryData<string, byte[]> BadBodies => new()
    {
        { "not JSON", Json("<html>down for maintenance</html>") },
        { "a script for a link", Json("""{ "cpData": [ { "appBundle": "a.b", "appLink": "javascript:alert(1)", "texturePath": "https://x.test/a.png" } ] }""") },
        { "a file for a picture", Json("""{ "cpData": [ { "appBundle": "a.b", "appLink": "https://x.test/", "texturePath": "file:///etc/passwd" } ] }""") },
        { "an index past the list", Json("""{ "gameData": [ { "appBundle": "a.b", "cpIndex": 7 } ], "cpData": [] }""") },
        { "too deep", Json(new string('[', 64) + new string(']', 64)) },
    };

    [Theory]
    [MemberData(nameof(BadBodies))]
    public void A_body_that_is_not_a_sound_configuration_leaves_the_one_in_use(string what, byte[] body)
    {
        // The label is there to name the case in the test results, and this assert gives the
        // parameter a use.
        Assert.NotEmpty(what);
        using var server = new TestServer();
        server.Answer("config.json", 200, body);

        var (spine, before) = Fetch(server.Address("config.json"));
        using var world = spine;

        Assert.Same(before, Toolbox.DB.serverPrefs);
        // A refused document must not lead to any picture request, and it is not logged with the
        // "Error: " prefix that network failures get.
        Assert.Equal(["config.json"], server.Asked);
        Assert.False(Logged(spine, "Error: "));
    }

    [Fact]
    public void A_network_error_is_logged_and_ends_the_fetch()
    {
        // The port was just released and has no listener, so the connection itself fails.
        var (spine, before) = Fetch($"http://127.0.0.1:{FreePort()}/config.json");
        using var world = spine;

        Assert.Same(before, Toolbox.DB.serverPrefs);
        Assert.True(Logged(spine, "Error: "));
    }

    [Theory]
    [InlineData(404, 2, "Error: HTTP 404")]
    [InlineData(200, ServerPrefsDocument.MaxBytes + 1, "Error: ")]
    public void An_error_status_or_an_oversized_body_is_logged_as_an_error_and_not_read(int status, int size, string logged)
    {
        using var server = new TestServer();
        // Two braces plus size - 2 spaces make exactly size bytes, and size 2 gives "{}". The body
        // is well-formed JSON in both cases, so only the status or the length can be the reason
        // for refusing it.
        var body = Json("{" + new string(' ', size - 2) + "}");
        server.Answer("config.json", status, body);

        var (spine, before) = Fetch(server.Address("config.json"));
        using var world = spine;

        Assert.Same(before, Toolbox.DB.serverPrefs);
        Assert.True(Logged(spine, logged));
    }

    [Fact]
    public void A_server_that_never_answers_is_given_up_on_after_the_time_limit()
    {
        using var server = new TestServer(); // config.json is never answered
        var clock = Stopwatch.StartNew();

        var (spine, before) = Fetch(server.Address("config.json"), TimeSpan.FromMilliseconds(300));
        using var world = spine;

        // The bound is loose because starting the world counts too, yet it stays below the 30
        // second default, so it shows that the 300 ms limit was applied.
        Assert.InRange(clock.Elapsed, TimeSpan.Zero, TimeSpan.FromSeconds(15));
        Assert.Same(before, Toolbox.DB.serverPrefs);
        Assert.True(Logged(spine, "Error: no answer"));
    }

    [Theory]
    [InlineData(404, false)]
    [InlineData(200, true)]
    public void A_failed_picture_logs_its_error_and_ends_the_chain_there(int status, bool notAPicture)
    {
        using var server = new TestServer();
        server.Answer("config.json", 200, Json(Document(server)));
        server.Answer("one.png", 200, Picture);
        // The 404 case fails on its status with an empty body, while the 200 case delivers text
        // that cannot be read as a picture.
        server.Answer("two.png", status, notAPicture ? Json("<html>not a picture</html>") : []);
        server.Answer("three.png", 200, Picture);

        var (spine, before) = Fetch(server.Address("config.json"));
        using var world = spine;

        var cp = Toolbox.DB.serverPrefs.cpData;
        // The new configuration stays in use although the chain broke: all three entries are
        // there, but only the first has its texture.
        Assert.Equal([true, false, false], cp.Select(c => c.tex != null));
        // The server has an answer ready for three.png, so its absence here means that it was
        // never requested.
        Assert.Equal(["config.json", "one.png", "two.png"], server.Asked);
        Assert.Contains(spine.Log.Entries, e => e.Level == Engine.Diagnostics.LogLevel.Error && e.Message.Contains("two.png", StringComparison.Ordinal));
        Assert.False(Logged(spine, "Cross-promotion configuration fetched"));
    }
}
