/*
 * Takes the critical news pop-up through two queued messages and then an empty queue, stepping
 * frames by hand. A frame has to pass after a build before the message's texts and colour are
 * read, and the closing frames have to run before the next pop-up is built. The queue and the
 * download hook are static, so the constructor empties the queue and the test swaps the hook for a
 * recorder.
 */
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Awards.News;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Tests.Awards;

public sealed class CriticalNewsTests : GameTest
{
    /// <summary>Frames enough for an overlay to shrink away.</summary>
    private const int CloseFrames = 40;

    private readonly Canvas _canvas;

    public CriticalNewsTests()
    {
        Screen.SetSize(1136, 640);
        _canvas = Brevanne.Game.Shell.Kit.Kit.Screen("Test Screen");
        CriticalNewsQueue.Clear();
    }

    [Fact]
    public void Each_message_shows_once_and_hiding_it_brings_the_next()
    {
        var downloads = new List<string>();
        CriticalNewsSceneController.DownloadImage = (url, _, _) => downloads.Add(url);
        CriticalNewsQueue.UpdateFromPlayerResponse(
        [
            new NotificationNews { title = "One", backgroundColor = "#FF0000", s3File = "https://img.example/a.png" },
            new NotificationNews { title = "Two", backgroundColor = "not a colour", targetUrl = "https://example.org", s3File = "newsthumb2" },
        ]);
        var shown = new List<string>();
        var nexts = 0;
        CentralDispatch.OnNavigationExciterFinish.Add(() => nexts++);

        var first = CriticalNewsTemplate.Build(_canvas.Transform);
        // Read before the first frame, while the background still has its template colour. Any
        // later it would be red, and the check that the second message's unreadable colour leaves
        // the template colour in place would fail.
        var template = first.mBackground.Color;
        Frames(1);
        shown.Add(first.mHeaderText.Value);
        Assert.Equal(Color.Red, first.mBackground.Color);
        Assert.False(first.mSeeMoreText.ActiveSelf);
        Assert.Equal(["https://img.example/a.png"], downloads);
        first.GenericFailure(new Protocol.Rest.RestResponseError { defaultMessage = "gone" });
        Assert.Single(TakeErrors());
        first.Hide();
        // The finish event waits for the shrink to end, so nothing has fired right after Hide.
        Assert.Equal(0, nexts);
        Frames(CloseFrames);
        Assert.Equal(1, nexts);
        Assert.False(first.IsAlive());

        var second = CriticalNewsTemplate.Build(_canvas.Transform);
        Frames(1);
        shown.Add(second.mHeaderText.Value);
        Assert.Equal(template, second.mBackground.Color);
        Assert.True(second.mSeeMoreText.ActiveSelf);
        // Still one download: newsthumb2 is not a web address, so no request goes out for it.
        Assert.Single(downloads);

        // The pop-up is an overlay: the back key closes it as its close button does.
        Assert.True(second.handleBackButton());
        Frames(CloseFrames);
        Assert.Equal(2, nexts);
        Assert.Equal(["One", "Two"], shown);
        Assert.False(CriticalNewsSceneController.HasCriticalUpdatesToShow());

        var empty = CriticalNewsTemplate.Build(_canvas.Transform);
        Frames(2);
        Assert.False(empty.IsAlive());
    }
}
