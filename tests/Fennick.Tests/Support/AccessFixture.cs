using Fennick.Core;
using Fennick.Net;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Loop;
using Fennick.Platform.Net;
using Fennick.Platform.UI;

namespace Fennick.Tests.Support;

/// <summary>
/// A main loop on a manual clock with an HTTP service completing on it, a connectivity overlay with its four
/// screens, and the session the jobs send their requests with.
/// </summary>
internal sealed class AccessFixture : IDisposable
{
    // Guards against a hang, not timing checks: replies and probes take long on a loaded machine.
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);
    private static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan IdleBetweenFrames = TimeSpan.FromMilliseconds(5);

    public AccessFixture(string catalogueAddress = "http://127.0.0.1:9", string? probeAddress = null)
    {
        Loop = new MainLoop(Clock, Log, StillWorkTime.Instance);
        Http = new HttpService(new HttpServiceOptions { Dispatcher = Loop.Dispatcher, Log = Log });
        Session.hostAdress = catalogueAddress;
        Probe = new ConnectionProbe(probeAddress ?? catalogueAddress, ProbeTimeout);
        Overlay = new UIObject("InternetChecker");
        Overlay.SetActive(false);
        Checker = Overlay.AddComponent<InternetChecker>();
        Checker.goErrorScreens = Enum.GetNames<InternetChecker.ErrorType>().Select(name => Screen(name)).ToArray();
        Checker.Connect(new InternetCheckerEnvironment
        {
            Log = Log,
            Navigation = Navigation,
            Session = Session,
            Probe = Probe,
            IsNetworkReachable = () => NetworkReachable,
        });
        Jobs = new JobContext { Http = Http, Session = Session, InternetChecker = Checker, Log = Log };
    }

    public ManualClock Clock { get; } = new();

    public Log Log { get; } = new(new LogOptions());

    public MainLoop Loop { get; }

    public HttpService Http { get; }

    public TestSession Session { get; } = new();

    public RecordingNavigation Navigation { get; } = new();

    public ConnectionProbe Probe { get; }

    public UIObject Overlay { get; }

    public InternetChecker Checker { get; }

    public JobContext Jobs { get; }

    public bool NetworkReachable { get; set; } = true;

    public RoutineHandle StartRoutine(System.Collections.IEnumerator routine) => Loop.Routines.Start(routine);

    /// <summary>An address on loopback where nothing listens.</summary>
    public static string ClosedAddress()
    {
        var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        var port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return "http://127.0.0.1:" + port;
    }

    public IEnumerable<string> Lines(LogLevel level) => Log.RecentEntries.Where(e => e.Level == level).Select(e => e.Text);

    public int Count(string line) => Log.RecentEntries.Count(e => e.Text == line);

    /// <summary>The screen the overlay shows, or null while it is hidden.</summary>
    public string? VisibleScreen => Overlay.ActiveSelf ? Checker.goErrorScreens.Single(s => s.ActiveSelf).Name : null;

    public void Frame(float seconds = 0)
    {
        Clock.Advance(seconds);
        Loop.RunFrame();
    }

    /// <summary>Runs frames of <paramref name="secondsEach"/> until <paramref name="done"/> holds, idling briefly while no completion is queued.</summary>
    public void RunUntil(Func<bool> done, float secondsEach = 0)
    {
        var deadline = DateTime.UtcNow + Patience;
        for (Frame(secondsEach); !done(); Frame(secondsEach))
        {
            var left = deadline - DateTime.UtcNow;
            Assert.True(left > TimeSpan.Zero, "gave up waiting");
            Loop.Dispatcher.WaitForPending(IdleBetweenFrames);
        }
    }

    /// <summary>Starts the job and runs its wait routine to its end.</summary>
    public T Run<T>(T job, float secondsEach = 0) where T : ThreadedJob
    {
        job.Start();
        var routine = Loop.Routines.Start(job.WaitFor());
        RunUntil(() => routine.IsDone, secondsEach);
        return job;
    }

    public void Dispose()
    {
        Probe.Dispose();
        Http.Dispose();
        Log.Dispose();
    }

    private UIObject Screen(string name)
    {
        var screen = new UIObject(name);
        screen.SetParent(Overlay);
        return screen;
    }
}

internal sealed class TestSession : IServerSession
{
    public string? CurrentAccessToken { get; set; }

    public string hostAdress { get; set; } = "";

    public string hostAdressUser { get; set; } = "";

    public string language { get; set; } = "en";

    /// <summary>The two servers of the session, as they are set now.</summary>
    public OwnServerTest ownServers => new([hostAdress, hostAdressUser], [], null);
}

/// <summary>Records the page changes the overlay asks for.</summary>
internal sealed class RecordingNavigation : IErrorNavigation
{
    public List<string> Changes { get; } = [];

    public void ChangeToLogin() => Changes.Add("Login");

    public void GoBack() => Changes.Add("Back");
}
