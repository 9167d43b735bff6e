/*
 * Checks which session reports the analytics client sends, what their addresses hold and what is
 * logged when sending fails or is refused. A typical test starts a world and a loopback server,
 * calls Init, drives resume, level and pause through the static QuilletAnalytics facade, and
 * compares the result with addresses built by Report. The wall clock stands still unless a test
 * sets Now, so session lengths are exact. Replies are handled while frames run, so tests wait with
 * RunUntil and not by blocking.
 */
using Keel.Core;

namespace Quillet.Tests;

public class QuilletTests
{
    /// <summary>The report address: Url + event/app/device/unix-time/length-seconds/level.</summary>
    static string Report(AnalyticsWorld w, LoopbackServer server, DateTime at, int seconds, string level, string appId = "A") =>
        $"{server.Url}event/{appId}/{w.DeviceId}/{AnalyticsWorld.Unix(at)}/{seconds}/{level}";

    /// <summary>Waits until the server has every report, then checks the send order and what arrived.</summary>
    static void AssertReported(AnalyticsWorld w, LoopbackServer server, params string[] expected)
    {
        // Waits for at least the expected number; a surplus report then fails the comparisons
        // below.
        Assert.True(w.RunUntil(() => server.Targets.Count >= expected.Length), $"{server.Targets.Count} of {expected.Length} reports arrived");
        Assert.Equal(expected, w.Pinged());
        // Drops "GET /" with its slash, because server.Url already ends in one. Requests may
        // overtake each other, so arrivals are compared sorted, while the order of sending is
        // checked through the log above.
        var arrived = server.Targets.Select(t => server.Url + t["GET /".Length..]).Order().ToList();
        Assert.Equal(expected.Order().ToList(), arrived);
    }

    /// <summary>
    /// The length is the seconds component of the session and not its total: 75 s is 1 min 15 s and
    /// gives 15, and 80 s gives 20. The second value also shows that a pause does not restart the
    /// session, as both count from the resume at T0.
    /// </summary>
    [Fact]
    public void Reports_zero_session_at_init_then_the_seconds_component_and_level_of_each_paused_session()
    {
        using var w = new AnalyticsWorld();
        using var server = new LoopbackServer();
        QuilletAnalytics.Init(w.MakeSettings(server.Url));
        QuilletAnalytics.ApplicationResumed();
        QuilletAnalytics.SetLevel(3);
        w.Now = AnalyticsWorld.T0.AddSeconds(75);
        QuilletAnalytics.ApplicationPaused();
        w.Now = AnalyticsWorld.T0.AddSeconds(80);
        QuilletAnalytics.ApplicationPaused();

        AssertReported(w, server,
            Report(w, server, AnalyticsWorld.T0, 0, "0"),
            Report(w, server, AnalyticsWorld.T0.AddSeconds(75), 15, "3"),
            Report(w, server, AnalyticsWorld.T0.AddSeconds(80), 20, "3"));
        // The server sees a request before the client has handled the reply, so the success lines
        // need a wait of their own.
        Assert.True(w.RunUntil(() => w.CountLogged("Pinged quillet event") == 3));
        Assert.DoesNotContain(w.Host.LogCapture.Messages(), m => m.Contains("SECRET-API-KEY"));
    }

    /// <summary>
    /// The report sent by Init is the telling one: a resume sets the level back to 0, so the second
    /// would show 0 either way.
    /// </summary>
    [Fact]
    public void SetLevel_before_Init_has_no_effect()
    {
        using var w = new AnalyticsWorld();
        using var server = new LoopbackServer();
        QuilletAnalytics.SetLevel(5);
        QuilletAnalytics.Init(w.MakeSettings(server.Url));
        QuilletAnalytics.ApplicationResumed();
        QuilletAnalytics.ApplicationPaused();

        AssertReported(w, server, Report(w, server, AnalyticsWorld.T0, 0, "0"), Report(w, server, AnalyticsWorld.T0, 0, "0"));
    }

    /// <summary>
    /// The names differ from "level" in case, by an extra letter, by a leading space or altogether,
    /// so the match has to be exact.
    /// </summary>
    [Theory]
    [InlineData("Level")]
    [InlineData("levels")]
    [InlineData(" level")]
    [InlineData("score")]
    public void Custom_event_not_named_exactly_level_changes_nothing(string name)
    {
        using var w = new AnalyticsWorld();
        using var server = new LoopbackServer();
        QuilletAnalytics.Init(w.MakeSettings(server.Url));
        QuilletAnalytics.ApplicationResumed();
        QuilletAnalytics.CustomEvent(name, "7");
        QuilletAnalytics.ApplicationPaused();
        var client = (Quillet)QuilletAnalytics.Analytics[0];

        AssertReported(w, server, Report(w, server, AnalyticsWorld.T0, 0, "0"), Report(w, server, AnalyticsWorld.T0, 0, "0"));
        // Read from the client as well, so the check does not rest on the reports alone.
        Assert.Equal("0", client.Level);
    }

    /// <summary>
    /// Level 4 is set before any resume and shows up in the zero session sent by hand. The resume
    /// after it clears the level, so the paused session reports 0.
    /// </summary>
    [Fact]
    public void Zero_session_carries_the_last_level_and_a_resume_starts_again_at_level_0()
    {
        using var w = new AnalyticsWorld();
        using var server = new LoopbackServer();
        QuilletAnalytics.Init(w.MakeSettings(server.Url));
        QuilletAnalytics.SetLevel(4);
        var client = (Quillet)QuilletAnalytics.Analytics[0];
        client.SendZeroSession();
        QuilletAnalytics.ApplicationResumed();
        QuilletAnalytics.ApplicationPaused();

        AssertReported(w, server,
            Report(w, server, AnalyticsWorld.T0, 0, "0"),
            Report(w, server, AnalyticsWorld.T0, 0, "4"),
            Report(w, server, AnalyticsWorld.T0, 0, "0"));
    }

    /// <summary>
    /// Without a resume the session start is still DateTime.MinValue, a midnight. The clock stands
    /// at 09:26:40, so the seconds component of that huge span is 40.
    /// </summary>
    [Fact]
    public void Pause_before_any_resume_reports_the_never_started_session_from_the_earliest_date()
    {
        using var w = new AnalyticsWorld();
        using var server = new LoopbackServer();
        QuilletAnalytics.Init(w.MakeSettings(server.Url));
        QuilletAnalytics.ApplicationPaused();

        AssertReported(w, server,
            Report(w, server, AnalyticsWorld.T0, 0, "0"),
            Report(w, server, AnalyticsWorld.T0, (AnalyticsWorld.T0 - DateTime.MinValue).Seconds, "0"));
    }

    /// <summary>
    /// Slash, question mark, hash, space and equals sign become %2F, %3F, %23, %20 and %3D. Dots
    /// stay as they are, but with the slashes escaped ".." is only part of a longer segment and
    /// cannot climb the path.
    /// </summary>
    [Fact]
    public void Ids_and_level_from_data_are_escaped_as_single_path_segments()
    {
        using var w = new AnalyticsWorld();
        using var server = new LoopbackServer();
        QuilletAnalytics.Init(w.MakeSettings(server.Url, appId: "my app/../x?y#z"));
        QuilletAnalytics.ApplicationResumed();
        QuilletAnalytics.CustomEvent("level", "3/../../admin?q=1");
        QuilletAnalytics.ApplicationPaused();

        const string app = "my%20app%2F..%2Fx%3Fy%23z";
        AssertReported(w, server,
            Report(w, server, AnalyticsWorld.T0, 0, "0", app),
            Report(w, server, AnalyticsWorld.T0, 0, "3%2F..%2F..%2Fadmin%3Fq%3D1", app));
    }

    /// <summary>
    /// Escaping leaves dots unchanged, so an id of "." or ".." would be a whole path segment that
    /// address resolution removes. Such an id stops the sending altogether, for the zero session
    /// too.
    /// </summary>
    [Theory]
    [InlineData(".")]
    [InlineData("..")]
    public void An_app_id_that_is_a_dot_segment_sends_nothing(string appId)
    {
        using var w = new AnalyticsWorld();
        using var server = new LoopbackServer();
        QuilletAnalytics.Init(w.MakeSettings(server.Url, appId));
        QuilletAnalytics.ApplicationResumed();
        QuilletAnalytics.ApplicationPaused();
        w.Host.Frames(3);
        // Gives a request sent by mistake real time to reach the server before the list is checked
        // for being empty.
        Thread.Sleep(200);
        w.Host.Frames(3);

        Assert.Empty(server.Targets);
        // Logged once, although Init and the pause each had a session to report.
        Assert.Equal(1, w.CountLogged($"Quillet AppId \"{appId}\" is a dot segment"));
    }

    /// <summary>
    /// Unlike a bad app id, a bad level holds back only the report that carries it; the zero
    /// session went out at Init, before the level was set.
    /// </summary>
    [Fact]
    public void A_level_that_is_a_dot_segment_is_not_sent_and_the_others_are()
    {
        using var w = new AnalyticsWorld();
        using var server = new LoopbackServer();
        QuilletAnalytics.Init(w.MakeSettings(server.Url));
        QuilletAnalytics.ApplicationResumed();
        QuilletAnalytics.CustomEvent("level", "..");
        QuilletAnalytics.ApplicationPaused();

        Assert.True(w.RunUntil(() => server.Targets.Count >= 1));
        // The first report has arrived; the pause leaves time for a second one, which would make
        // Assert.Single fail.
        Thread.Sleep(200);
        w.Host.Frames(3);
        // Only the zero session at start: the paused session's level would have resolved its address away.
        string target = Assert.Single(server.Targets);
        Assert.Matches($"^GET /event/A/{w.DeviceId}/[0-9]+/[0-9]+/0$", target);
        Assert.True(w.Logged("segment: not sent"));
    }

    /// <summary>
    /// An answer with an error status counts as a failure: the line names the address and the
    /// status, and no success line follows.
    /// </summary>
    [Fact]
    public void Server_error_answer_logs_the_failure_line_with_the_status()
    {
        using var w = new AnalyticsWorld();
        using var server = new LoopbackServer(status: 500);
        QuilletAnalytics.Init(w.MakeSettings(server.Url));
        string uri = Report(w, server, AnalyticsWorld.T0, 0, "0");

        Assert.True(w.RunUntil(() => w.Logged("Failed to ping quillet ")));
        Assert.True(w.Logged("Failed to ping quillet " + uri + ": HTTP/1.1 500 Internal Server Error"));
        Assert.False(w.Logged("Pinged quillet event"));
    }

    [Fact]
    public void Refused_connection_logs_the_failure_line()
    {
        using var w = new AnalyticsWorld();
        string url = LoopbackServer.RefusingUrl();
        QuilletAnalytics.Init(w.MakeSettings(url));

        Assert.True(w.RunUntil(() => w.Logged("Failed to ping quillet ")));
        // The expected text stops after the colon, leaving the wording of the connection error
        // open because it depends on the system.
        Assert.True(w.Logged($"Failed to ping quillet {url}event/A/{w.DeviceId}/{AnalyticsWorld.Unix(AnalyticsWorld.T0)}/0/0: "));
        Assert.False(w.Logged("Pinged quillet event"));
    }

    [Theory]
    [InlineData("", "Quillet Url is empty: no reports are sent")]
    [InlineData("ftp://127.0.0.1/", "Quillet Url is not an absolute http or https address: no reports are sent")]
    [InlineData("/var/tmp/", "Quillet Url is not an absolute http or https address: no reports are sent")]
    [InlineData("127.0.0.1:8080/", "Quillet Url is not an absolute http or https address: no reports are sent")]
    [InlineData("file:///etc/passwd#", "Quillet Url is not an absolute http or https address: no reports are sent")]
    public void Url_that_is_not_an_http_address_is_reported_once_and_nothing_is_sent(string url, string line)
    {
        using var w = new AnalyticsWorld();
        QuilletAnalytics.Init(w.MakeSettings(url));
        QuilletAnalytics.ApplicationResumed();
        QuilletAnalytics.ApplicationPaused();
        // A second pause gives the client another chance to complain; the line must still be
        // counted once.
        QuilletAnalytics.ApplicationPaused();
        w.Host.Frames(3);

        Assert.Equal(1, w.CountLogged(line));
        Assert.False(w.Logged("Sending ping to"));
        Assert.False(w.Logged("Quillet sending events"));
    }

    /// <summary>
    /// Passing null stands for the missing asset. The level is set after the resume, which would
    /// have cleared it, so the client still holds "2" at the end.
    /// </summary>
    [Fact]
    public void Missing_settings_asset_is_reported_once_and_the_client_keeps_running()
    {
        using var w = new AnalyticsWorld();
        QuilletAnalytics.Init(null);
        QuilletAnalytics.ApplicationResumed();
        QuilletAnalytics.SetLevel(2);
        QuilletAnalytics.ApplicationPaused();

        Assert.Equal(1, w.CountLogged("Quillet has no \"Settings\" asset: no reports are sent"));
        Assert.False(w.Logged("Sending ping to"));
        Assert.Equal("2", ((Quillet)QuilletAnalytics.Analytics[0]).Level);
    }

    /// <summary>
    /// Each Init sends a zero session and the pause sends one more, which makes three. Had the
    /// second Init added another client, the pause would be reported twice and the total would be
    /// four.
    /// </summary>
    [Fact]
    public void Repeated_Init_does_not_report_each_session_twice()
    {
        using var w = new AnalyticsWorld();
        using var server = new LoopbackServer();
        Settings settings = w.MakeSettings(server.Url);
        QuilletAnalytics.Init(settings);
        QuilletAnalytics.Init(settings);
        QuilletAnalytics.ApplicationResumed();
        QuilletAnalytics.ApplicationPaused();

        Assert.True(w.RunUntil(() => w.CountLogged("Pinged quillet event") == 3));
        // Extra frames let a fourth report show itself before the counts are checked.
        w.Host.Frames(5);
        Assert.Equal(3, server.Targets.Count);
        Assert.Equal(3, w.Pinged().Count);
    }

    [Fact]
    public void Init_logs_its_lines_in_order_and_initialises_the_social_platform()
    {
        using var w = new AnalyticsWorld();
        // An empty address is enough here, as the start-up lines do not depend on a server.
        QuilletAnalytics.Init(w.MakeSettings(""));

        var lines = w.Host.LogCapture.Messages().ToList();
        int Index(string text) => lines.FindIndex(m => m == text);
        // FindIndex gives -1 for a missing line. With the first index known to be at least 0, each
        // strict comparison also proves that the later line is present.
        Assert.True(Index("Initializing Quillet") >= 0);
        Assert.True(Index("Initializing Quillet") < Index("Quillet initializing"));
        Assert.True(Index("Quillet initializing") < Index("Initializing social platform SDK"));
        Assert.True(Index("Initializing social platform SDK") < Index("Social platform initialized with default arguments"));
    }
}
