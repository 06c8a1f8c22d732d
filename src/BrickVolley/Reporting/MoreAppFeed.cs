using System.Text;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Net;
using BrickVolley.Services;

namespace BrickVolley.Reporting;

/// <summary>What one feed load brought: the feed with the pictures that arrived, or null; and one line per thing that failed.</summary>
public sealed record FeedLoad(AdsInfo? Info, IReadOnlyList<string> Problems);

/// <summary>
/// Fetches the feed and then its pictures, off the main thread. Each picture is independent: one that fails is dropped
/// with its line and the others still arrive. Never throws.
/// </summary>
public static class MoreAppFeed
{
    public static async Task<FeedLoad> LoadAsync(CrossPromotionSettings settings, CancellationToken cancel = default)
    {
        string address = settings.FeedHost.TrimEnd('/') + MoreAppController.Url;
        using var feedClient = new BoundedHttpClient(settings.FeedLimits);
        var answer = await feedClient.PostFormAsync(address, [new("appId", settings.AppId)], cancel).ConfigureAwait(false);
        if (!answer.Ok) return new FeedLoad(null, [$"Load moreapp failed: {answer.Problem}"]);

        string text;
        try { text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(answer.Body); }
        catch (DecoderFallbackException) { return new FeedLoad(null, ["the feed is not UTF-8 text"]); }
        var info = new Parse(text).GetAdsInfo();
        if (info == null) return new FeedLoad(null, ["the feed is not a JSON object"]);

        var problems = new List<string>();
        using var pictureClient = new BoundedHttpClient(settings.PictureLimits);
        var items = info.ItemsWithPictures().Where(i => i.imageUrl.Length > 0).ToList();
        var pictures = await Task.WhenAll(items.Select(i => LoadPictureAsync(pictureClient, i.imageUrl, cancel))).ConfigureAwait(false);
        for (int i = 0; i < items.Count; i++)
        {
            var (picture, problem) = pictures[i];
            if (picture != null) items[i].sprite = picture;
            else problems.Add($"picture {i + 1} of {items.Count} dropped: {problem}");
        }
        return new FeedLoad(info, problems);
    }

    private static async Task<(Picture? Picture, string Problem)> LoadPictureAsync(BoundedHttpClient client, string address, CancellationToken cancel)
    {
        var answer = await client.GetAsync(address, cancel).ConfigureAwait(false);
        if (!answer.Ok) return (null, answer.Problem);
        return PictureDecoder.TryDecode(answer.Body, out var picture, out string problem) ? (picture, "") : (null, problem);
    }
}
