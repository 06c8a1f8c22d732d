/*
 * Follows the cross-promotion feed from its request to the opened view, with a local HTTP server
 * in place of the feed host and an opener that records addresses. One test takes a good feed
 * through pictures, a click and closing; a table of failures checks that each ends in one log line
 * and a closed view. The last two tests use the HTTP client and the parser without a game. Fetches
 * run on the wall clock while the game advances by frames, so RunUntil alternates frames with
 * short sleeps.
 */
using System.Text;
using BrickVolley.Platform.Device;
using BrickVolley.Platform.Net;
using BrickVolley.Reporting;
using BrickVolley.Scenes;
using BrickVolley.Services;
using BrickVolley.Tests.Harness;
using static BrickVolley.Tests.Harness.LocalHttpServer;

namespace BrickVolley.Tests.Reporting;

/// <summary>The cross-promotion feed against a server the test runs: what fills the view, and what keeps it closed.</summary>
public class MoreAppFeedTests
{
    private const string FeedPath = MoreAppController.Url;

    // Room for a loaded machine; the slow feed alone is given less time than the server takes.
    private static readonly HttpLimits QuickLimits = new(TimeSpan.FromSeconds(10), TimeSpan.FromSeconds(25), 64 * 1024);
    /// <summary>
    /// The slow server waits 6 seconds, far more than the 0.8 allowed here, so the limit ends the
    /// fetch and not the answer.
    /// </summary>
    private static readonly HttpLimits ImpatientLimits = QuickLimits with { TotalTimeout = TimeSpan.FromSeconds(0.8) };

    /// <summary>
    /// The pictures need the running server's address, hence the parameter. Numbers are given as
    /// text, and "other" is a key the tests expect nothing from, so a feed with extra content must
    /// still load.
    /// </summary>
    private static string GoodFeed(string host) => $$"""
        {
          "number_level_passed_to_rate": { "rate_condition": "12" },
          "smart_more_app": {
            "big_ad": { "url": "https://store.example/app/big", "image": "{{host}}/big.png" },
            "small_ad": [
              { "url": "https://store.example/app/one", "image": "{{host}}/one.png" },
              { "url": "https://store.example/app/two", "image": "{{host}}/two.png" }
            ]
          },
          "more_app": [ { "appUrl": "https://store.example/app/list", "title": "T", "thumbnailUrl": "{{host}}/list.png", "star": "4.5" } ],
          "other": 1
        }
        """;

    /// <summary>
    /// The sizes and colours let a test tell which picture reached a slot. The two small ones are
    /// both 10x10, so their slots are told apart by the store address.
    /// </summary>
    private static LocalHttpServer GoodServer()
    {
        var server = new LocalHttpServer();
        server.On(FeedPath, Answer.Text(GoodFeed(server.Address)))
            .On("/big.png", new Answer(200, PngWriter.Filled(40, 20, 255, 0, 0)))
            .On("/one.png", new Answer(200, PngWriter.Filled(10, 10, 0, 255, 0)))
            .On("/two.png", new Answer(200, PngWriter.Filled(10, 10, 0, 0, 255)))
            .On("/list.png", new Answer(200, PngWriter.Filled(30, 10, 255, 255, 0)));
        return server;
    }

    /// <summary>
    /// Just a null host falls back to the server's address; the empty host of the "no address" case
    /// passes through unchanged. One set of limits fills both limit arguments.
    /// </summary>
    private static TestGame Game(string name, LocalHttpServer server, string appId, RecordingUrlOpener opener, string? host = null, HttpLimits? limits = null) =>
        new TestGame(name).WithCrossPromotion(new CrossPromotionSettings(host ?? server.Address, appId, limits ?? QuickLimits, limits ?? QuickLimits), opener);

    /// <summary>Frames (a few real milliseconds apart, as the fetch runs on the wall clock) until <paramref name="done"/>; the frames run.</summary>
    private static int RunUntil(TestGame game, Func<bool> done, double seconds = 30)
    {
        // Running out of time raises no error: the method simply returns, so callers must check
        // the condition themselves afterwards.
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        int frames = 0;
        while (!done() && DateTime.UtcNow < deadline)
        {
            game.Host.RunFrame();
            frames++;
            Thread.Sleep(2);
        }
        return frames;
    }

    private static IEnumerable<string> EventNames(TestGame game) => game.Events.Events.Select(e => e.Name);

    [Fact]
    public void A_good_feed_fills_the_view_which_opens_once_and_opens_a_store_page_on_a_click()
    {
        using var server = GoodServer();
        var opener = new RecordingUrlOpener();
        using var game = Game(nameof(A_good_feed_fills_the_view_which_opens_once_and_opens_a_store_page_on_a_click), server, "good-app", opener);
        game.OpenStartMenu();
        game.ClaimDayGift();
        // Most roots lack this component and give null, so they are skipped; Single then demands
        // exactly one menu that has it.
        var view = game.World.Roots.Select(r => r.GetComponent<BrickVolley.Menus.TestMoreApp>()).Single(h => h != null)!.moreAppView;
        Assert.NotNull(view);
        RunUntil(game, () => MenuInput.IsShown(view));
        Assert.True(MenuInput.IsShown(view), "the view did not open");
        // A slot takes its picture in one frame and hides its spinner in the next.
        game.Host.RunFrame();
        game.Host.RunFrame();

        // Single also proves that the feed was requested once, as a form post that carries the app
        // id.
        var feed = server.Requests.Single(r => r.Path == FeedPath);
        Assert.Equal(("POST", "appId=good-app"), (feed.Method, feed.Body));
        var controller = MoreAppController.instance!;
        Assert.Equal(12, controller.adsinfo!.number_level_passed_to_rate!.rate_condition);
        Assert.Equal(0, controller.adsinfo.more_app!.stars); // "4.5" is no whole number
        // The slots follow a fixed order: the big ad, the two small ads, then the first entry of
        // the more_app list.
        var expected = new[] { (40, 20, "https://store.example/app/big"), (10, 10, "https://store.example/app/one"), (10, 10, "https://store.example/app/two"), (30, 10, "https://store.example/app/list") };
        for (int i = 0; i < 4; i++)
        {
            var slot = game.World.Find(MoreAppViewSetup.SlotPrefix + i)!.GetComponent<AdsItem>()!;
            Assert.True(slot.isdone, $"slot {i} is not filled");
            Assert.False(slot.Loading!.ActiveSelf);
            Assert.True(slot.download!.ActiveSelf);
            Assert.Equal(expected[i], (slot.AppImage!.Picture!.Width, slot.AppImage.Picture.Height, slot.AppStoreUrl));
        }
        // The big picture is pure red, so a red value of 1 inside it shows that its pixels were
        // decoded and not just its size.
        Assert.Equal(1f, game.World.Find(MoreAppViewSetup.SlotPrefix + 0)!.GetComponent<AdsItem>()!.AppImage!.Picture!.PixelAt(3, 3).R);

        // Slots count from 0, so adsItem1 holds the first small ad. One click sends two events of
        // the same name, a bare one and one with the link.
        game.Click("adsItem1");
        Assert.Equal(["https://store.example/app/one"], opener.Opened);
        var clicks = game.Events.Events.Where(e => e.Name == "click_more_app").ToList();
        Assert.Equal(2, clicks.Count);
        Assert.Empty(clicks[0].Params);
        Assert.Equal("https://store.example/app/one", clicks[1].Params["app_link"]);

        game.Back();
        Assert.False(MenuInput.IsShown(view));
        Assert.False(MoreAppController.isShowing);
        Assert.Equal(["show_more_app", "click_more_app", "click_more_app", "close_more_app"], EventNames(game).Where(n => n.Contains("more_app")));

        // Back in the menu later in the run: the survivor keeps its feed, asks for none again and shows no view by itself.
        game.OpenStartMenu();
        // The extra second gives a repeated request or a view that opens by itself time to show up
        // before the checks.
        game.RunSeconds(1);
        Assert.Same(controller, MoreAppController.instance);
        Assert.Single(server.Requests, r => r.Path == FeedPath);
        Assert.False(MenuInput.IsShown(controller.SmartMoreApp));
    }

    /// <summary>
    /// Each row has a name, a function that prepares the server and returns the host to use, and a
    /// text the log line must contain. The 404 row registers no answer for the feed path. The
    /// oversized body is 200 KiB against a limit of 64 KiB and announces no length, so the limit
    /// has to be applied while reading.
    /// </summary>
    public static TheoryData<string, Func<LocalHttpServer, string>, string> Failures => new()
    {
        { "slow", s => { s.On(FeedPath, Answer.Text(GoodFeed(s.Address)) with { Delay = TimeSpan.FromSeconds(6) }); return s.Address; }, "no whole answer" },
        { "404", s => s.Address, "HTTP 404" },
        { "broken JSON", s => { s.On(FeedPath, Answer.Text("{ \"smart_more_app\": { ")); return s.Address; }, "not a JSON object" },
        { "not an object", s => { s.On(FeedPath, Answer.Text("[1, 2]")); return s.Address; }, "not a JSON object" },
        { "redirect to file:", s => { s.On(FeedPath, Answer.Redirect("file:///etc/passwd")); return s.Address; }, "not http or https" },
        { "four redirects", s =>
            {
                // With the feed path itself this makes four hops, one above the limit of 3, so /r4
                // needs no answer.
                s.On(FeedPath, Answer.Redirect("/r1")).On("/r1", Answer.Redirect("/r2")).On("/r2", Answer.Redirect("/r3")).On("/r3", Answer.Redirect("/r4"));
                return s.Address;
            }, "more than 3 redirects" },
        { "oversized body, no length given", s => { s.On(FeedPath, new Answer(200, new byte[200 * 1024], WithoutLength: true)); return s.Address; }, "larger than" },
        { "picture bomb", s =>
            {
                // The feed is valid and the fault lies in its picture: a bare header that claims
                // 16000x16000, or 256 million pixels. The expected text is that size, so it has to
                // be judged from the header.
                s.On(FeedPath, Answer.Text($$"""{ "smart_more_app": { "big_ad": { "url": "https://store.example/x", "image": "{{s.Address}}/bomb.png" } } }"""))
                 .On("/bomb.png", new Answer(200, PngWriter.HeaderOnly(16000, 16000)));
                return s.Address;
            }, "16000x16000" },
        { "picture that is no picture", s =>
            {
                s.On(FeedPath, Answer.Text($$"""{ "more_app": [ { "appUrl": "https://store.example/x", "thumbnailUrl": "{{s.Address}}/x.png" } ] }"""))
                 .On("/x.png", Answer.Text("<html>"));
                return s.Address;
            }, "not a PNG or JPEG" },
        { "no address", _ => "", "no feed host" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_feed_that_fails_leaves_the_view_closed_with_one_log_line_and_frames_running(string name, Func<LocalHttpServer, string> arrange, string reason)
    {
        using var server = new LocalHttpServer();
        string host = arrange(server);
        // The id is different for each row and appears in the log prefix, so the marker picks out
        // this row's lines: "four redirects" becomes failing-four-redirects.
        string appId = "failing-" + name.Replace(' ', '-');
        using var log = new LogCapture();
        using var game = Game(nameof(A_feed_that_fails_leaves_the_view_closed_with_one_log_line_and_frames_running) + appId, server, appId, new RecordingUrlOpener(), host, name == "slow" ? ImpatientLimits : QuickLimits);
        game.OpenStartMenu();
        game.ClaimDayGift();
        string marker = $"{MoreAppController.LogPrefix} [{appId}]";
        // The game goes on while the request is out: the frames run, and none waits for the answer.
        int frames = RunUntil(game, () => log.Mentioning(marker).Count > 0, seconds: 40);
        // With a pause of 2 ms per frame, 0.8 seconds has room for hundreds of frames. The bar of
        // 20 allows for a loaded machine, yet fails if a frame waits for the answer.
        if (name == "slow") Assert.True(frames > 20, $"only {frames} frames ran while the feed was slow");
        // Another second of play would bring out a second log line or a view that opens late.
        game.RunSeconds(1);

        var lines = log.Mentioning(marker);
        Assert.True(lines.Count == 1, string.Join("\n", lines));
        Assert.Contains(reason, lines[0]);
        Assert.DoesNotContain(server.Address, lines[0]);
        Assert.False(MenuInput.IsShown(MoreAppController.instance!.SmartMoreApp));
        Assert.False(MoreAppController.instance.HasPictures);
        Assert.DoesNotContain("show_more_app", EventNames(game));
    }

    [Fact]
    public async Task A_redirect_to_a_web_address_is_followed_and_a_post_turns_into_a_get_after_a_302()
    {
        using var server = GoodServer();
        string feed = GoodFeed(server.Address);
        // The chain is a 302 followed by a 307. The 302 turns the post into a get, and the 307
        // keeps the method it receives, which is a get by then.
        server.On("/moved", Answer.Redirect(FeedPath, 307)).On("/start", Answer.Redirect("/moved", 302));
        using var client = new BoundedHttpClient(QuickLimits);
        var fetch = await client.PostFormAsync(server.Address + "/start", [new("appId", "x")]);
        Assert.True(fetch.Ok, fetch.Problem);
        Assert.Equal(feed, Encoding.UTF8.GetString(fetch.Body));
        Assert.Equal(["POST", "GET", "GET"], server.Requests.Select(r => r.Method));
    }

    [Fact]
    public void A_feed_without_lists_loads_but_fills_no_slot()
    {
        // An empty list reads as no entry, and a rate condition that is no number reads as 0. A
        // missing one reads as 10 instead, as the later check shows.
        var info = new Parse("""{ "more_app": [], "number_level_passed_to_rate": { "rate_condition": "x" } }""").GetAdsInfo()!;
        Assert.Null(info.more_app);
        Assert.Empty(info.ItemsWithPictures());
        Assert.Equal(0, info.number_level_passed_to_rate!.rate_condition);
        Assert.Null(info.ItemAt(2));
        Assert.Equal(10, new Parse("""{ "number_level_passed_to_rate": {} }""").GetAdsInfo()!.number_level_passed_to_rate!.rate_condition);
        // A feed whose top level is a text and not an object gives no info at all, so callers must
        // expect null.
        Assert.Null(new Parse("\"text\"").GetAdsInfo());

        var oneSmall = new Parse("""{ "smart_more_app": { "small_ad": [ { "url": 5, "image": "i" } ] } }""").GetAdsInfo()!;
        Assert.Equal("5", oneSmall.ItemAt(1)!.storeUrl); // values are taken as their text
        Assert.Null(oneSmall.ItemAt(2)); // index 2 with one small item keeps its spinner
    }
}
