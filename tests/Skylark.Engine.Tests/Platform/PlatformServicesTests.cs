/*
 * Checks the services that reach outside the engine: opening web links, announcing the quality
 * level and talking to a phone host. The constructor swaps the process launcher of a headless
 * runtime for a RecordingLauncher, so links end up in a list and no process starts. EchoHost plays
 * the phone's side by answering each call with its own text. Refusals and failures are read from
 * the return value and from the runner's log.
 */
using System.Diagnostics;
using Skylark.Engine.Platform;

namespace Skylark.Engine.Tests.Platform;

public class PlatformServicesTests
{
    private readonly HeadlessRunner _runner = new();
    private readonly RecordingLauncher _launcher = new();

    private PlatformServices Platform => _runner.Runtime.Platform;

    /// <summary>
    /// xUnit builds a new instance for each test case, so the launcher's list and the log start
    /// afresh and must be set up here, before a link is opened.
    /// </summary>
    public PlatformServicesTests() => Platform.ProcessLauncher = _launcher;

    [Theory]
    [InlineData("https://example.com/developer?id=Skylark Games", "https://example.com/developer?id=Skylark%20Games")]
    [InlineData("http://example.com/a\"b;c", "http://example.com/a%22b;c")]
    [InlineData("HTTPS://Example.COM", "https://example.com/")]
    public void WebLinksGoToTheSystemOpenerAsOneArgumentWithoutAShell(string url, string handedOver)
    {
        Assert.True(Platform.OpenURL(url));

        var started = Assert.Single(_launcher.Started);
        Assert.False(started.UseShellExecute);
        Assert.Contains(started.FileName, new[] { "xdg-open", "open", "explorer" });
        // The whole link must be a single list entry. The space and the quote arrive
        // percent-encoded, while the semicolon stays because no shell reads it.
        Assert.Equal([handedOver], started.ArgumentList);
        Assert.Empty(_runner.Log.Lines);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("; rm -rf /")]
    [InlineData("$(reboot)")]
    [InlineData("ftp://example.com/file")]
    [InlineData("http:///no-host")]
    [InlineData("")]
    [InlineData(null)]
    public void AnythingButAWebLinkIsRefusedWithALogLine(string? url)
    {
        Assert.False(Platform.OpenURL(url));

        // Refusal has to come before the launcher is reached; a false result alone would not show
        // that.
        Assert.Empty(_launcher.Started);
        Assert.Single(_runner.Log.Lines, l => l.Contains("Open link refused"));
    }

    [Fact]
    public void AnOpenerThatCannotStartIsReportedNotThrown()
    {
        // Process.Start throws this type when the program is missing, so the test follows the path
        // of a system without an opener.
        _launcher.Failure = new System.ComponentModel.Win32Exception("No such file or directory");

        Assert.False(Platform.OpenURL("https://example.com"));
        Assert.Single(_runner.Log.Lines, l => l.Contains("could not be started"));
    }

    [Fact]
    public void TheQualityLevelIsClampedAndAnnouncedOnlyWhenItChanges()
    {
        var announced = new List<int>();
        Platform.QualityChanged += announced.Add;

        Platform.QualityLevel = 0;
        Platform.QualityLevel = -5;
        Platform.QualityLevel = 9;
        Platform.QualityLevel = 2;
        Platform.QualityLevel = 1;

        // Of the five settings three are announced: 0 is a change, -5 clamps to 0 and is none, 9
        // clamps to 2, the next 2 is none, and 1 is a change.
        Assert.Equal([0, 2, 1], announced);
        Assert.Equal(1, Platform.QualityLevel);
    }

    [Fact]
    public void ThePhoneModeReportsAndroidAndReachesTheHostByName()
    {
        Assert.NotEqual(RuntimePlatform.Android, Platform.RuntimePlatform);
        // With no host entered yet, the question gives the caller's fallback.
        Assert.Equal("fallback", Platform.AskHost("getChannel", "fallback"));

        var host = new EchoHost();
        Platform.EnterPhoneMode(host);

        Assert.Equal(RuntimePlatform.Android, Platform.RuntimePlatform);
        // EchoHost joins its arguments with commas inside brackets, so a call without arguments
        // reads "getChannel()".
        Assert.Equal("getChannel()", Platform.AskHost("getChannel", ""));
        Platform.CallHost("changeState", 2);
        Assert.Equal("changeState(2)", host.Calls[^1]);
        // An answer of the wrong type gives the fallback and a log line rather than a cast fault.
        Assert.Equal(-1, Platform.AskHost("getAge", -1));
        Assert.Contains(_runner.Log.Lines, l => l.Contains("getAge") && l.Contains("Int32"));
    }

    private sealed class RecordingLauncher : IProcessLauncher
    {
        public readonly List<ProcessStartInfo> Started = [];
        public Exception? Failure;

        public void Launch(ProcessStartInfo startInfo)
        {
            // The throw comes before the list is touched, so a failed launch is not recorded as
            // started.
            if (Failure != null) throw Failure;
            Started.Add(startInfo);
        }
    }

    private sealed class EchoHost : IHostActivity
    {
        public readonly List<string> Calls = [];

        public object? Call(string method, params object?[] args)
        {
            var call = $"{method}({string.Join(",", args)})";
            Calls.Add(call);
            return call;
        }
    }
}
