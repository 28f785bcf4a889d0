/*
 * Drives both directions of the screenshot exchange on one ScreenInfo: a single pending request
 * that a newer one overwrites, and a queue of results that drops nothing.
 */
namespace Pellimo.Engine.Tests.Hosting;

public class ScreenCaptureTests
{
    [Fact]
    public void A_capture_request_is_taken_once_the_last_one_wins_and_results_come_back_in_order()
    {
        var screen = new ScreenInfo();
        Assert.False(screen.TakeCaptureRequest(out _));
        screen.RequestCapture("a.png");
        screen.RequestCapture("b.png");
        Assert.True(screen.TakeCaptureRequest(out var path));
        Assert.Equal("b.png", path);
        // Taking the request cleared it, so a host that polls again does not capture twice.
        Assert.False(screen.TakeCaptureRequest(out _));

        screen.ReportCapture("a.png", true);
        screen.ReportCapture("b.png", false);
        Assert.True(screen.TakeCaptureResult(out var first, out var firstSaved));
        Assert.True(screen.TakeCaptureResult(out var second, out var secondSaved));
        Assert.False(screen.TakeCaptureResult(out _, out _));
        Assert.Equal(("a.png", true, "b.png", false), (first, firstSaved, second, secondSaved));
    }
}
