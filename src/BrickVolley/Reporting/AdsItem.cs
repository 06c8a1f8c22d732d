using BrickVolley.Platform.Device;
using BrickVolley.Platform.Diagnostics;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;
using BrickVolley.Shared;

namespace BrickVolley.Reporting;

/// <summary>One slot of the more-apps view: a spinner until its feed item's picture has arrived, then the picture, which opens the item's store page.</summary>
public sealed class AdsItem(ReportingServices reporting, IUrlOpener opener) : Component
{
    public GameObject? Loading;
    public GameObject? download;
    public UiImage? AppImage;
    public string AppStoreUrl = "";

    /// <summary>0 the large item, 1 and 2 the small ones, 3 the second list's first entry.</summary>
    public int imageindex;

    public bool isLoaded;
    public bool isdone;

    protected override void OnUpdate()
    {
        if (isdone) return;
        if (isLoaded)
        {
            Loading?.SetActive(false);
            isdone = true;
            return;
        }
        var controller = MoreAppController.instance;
        if (controller is not { isLoaded: true } || controller.adsinfo!.ItemAt(imageindex) is not { sprite: { } picture } item) return;
        if (AppImage != null)
        {
            AppImage.Picture = picture;
            AppImage.Color = Platform.Drawing.Color.White;
        }
        AppStoreUrl = item.storeUrl;
        download?.SetActive(true);
        isLoaded = true;
    }

    public void ImageClick()
    {
        if (AppStoreUrl.Length == 0) return;
        // The link comes from outside: only a web page is opened.
        if (!Uri.TryCreate(AppStoreUrl, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warn($"{MoreAppController.LogPrefix}: a store link that is not a web address is not opened");
            return;
        }
        opener.Open(AppStoreUrl);
        reporting.PlatformAnalytics.CustomEvent("click_more_app");
        reporting.PlatformAnalytics.CustomEvent("click_more_app", new Dictionary<string, object> { ["app_link"] = AppStoreUrl });
    }
}
