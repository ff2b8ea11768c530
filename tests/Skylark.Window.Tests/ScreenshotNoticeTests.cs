/*
 * Checks a screenshot notice's text and its timing by feeding it made-up outcomes and advancing
 * its clock by hand, so no window, file or real wait is involved.
 */
using Skylark.Engine.Raylib.Screenshots;

namespace Skylark.Window.Tests;

public class ScreenshotNoticeTests
{
    [Theory]
    [InlineData(true, "", "Screenshot saved: skylark-20270104-095314-123.png")]
    [InlineData(false, "the disk is full", "Screenshot skylark-20270104-095314-123.png not saved: the disk is full")]
    public void The_notice_names_the_file_and_says_why_when_it_was_not_saved(bool saved, string problem, string text)
    {
        var notice = new ScreenshotNotice();
        // The expected texts hold neither the folder nor "logged", so the notice must cut the path
        // to its file name.
        notice.Show(new ScreenshotWriter.Outcome(Path.Combine("data", "screenshots", "skylark-20270104-095314-123.png"), saved, "logged", problem));
        Assert.Equal(text, notice.Text);
    }

    [Fact]
    public void The_notice_stands_two_and_a_half_seconds_fading_over_the_last_half_and_a_newer_outcome_starts_it_again()
    {
        var notice = new ScreenshotNotice();
        Assert.False(notice.Visible);
        notice.Show(new ScreenshotWriter.Outcome("a.png", true, ""));
        notice.Advance(2f);
        Assert.Equal((true, 1f), (notice.Visible, notice.Opacity));
        // 2.25 of 2.5 seconds are gone, leaving 0.25 of the 0.5-second fade: opacity 0.5.
        notice.Advance(0.25f);
        Assert.Equal(0.5f, notice.Opacity, 3);
        notice.Show(new ScreenshotWriter.Outcome("b.png", true, ""));
        // Without a restart the clock would stand at 4.65 seconds, long past the end.
        notice.Advance(2.4f);
        Assert.Equal(("Screenshot saved: b.png", true), (notice.Text, notice.Visible));
        notice.Advance(0.2f);
        Assert.Equal((false, 0f), (notice.Visible, notice.Opacity));
    }
}
