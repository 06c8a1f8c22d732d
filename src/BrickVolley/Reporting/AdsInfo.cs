using BrickVolley.Platform.Drawing;

namespace BrickVolley.Reporting;

/// <summary>The cross-promotion feed as read: the rate hint, the smart list and the first entry of the second list.</summary>
public sealed class AdsInfo
{
    public Number_level_passed_to_rate? number_level_passed_to_rate;
    public Smart_more_app smart_more_app = new();
    public AdsItemType2? more_app;

    /// <summary>The item a view slot shows: 0 the large item, 1 and 2 the small ones, 3 the second list's; null when the feed has none there.</summary>
    public AdsItemType1? ItemAt(int imageindex) => imageindex switch
    {
        0 => smart_more_app.big_ad,
        1 or 2 when smart_more_app.small_ad.Count >= imageindex => smart_more_app.small_ad[imageindex - 1],
        3 => more_app,
        _ => null,
    };

    /// <summary>Every item with a picture to fetch, in the order the downloads start.</summary>
    public IEnumerable<AdsItemType1> ItemsWithPictures()
    {
        if (smart_more_app.big_ad != null) yield return smart_more_app.big_ad;
        foreach (var item in smart_more_app.small_ad) yield return item;
        if (more_app != null) yield return more_app;
    }
}

/// <summary>Kept from the feed; the rate dialog follows its own rule.</summary>
public sealed class Number_level_passed_to_rate
{
    public int rate_condition = 10;
}

public sealed class Smart_more_app
{
    public AdsItemType2? big_ad;
    public List<AdsItemType2> small_ad = new();
}

public class AdsItemType1
{
    public string storeUrl = "";
    public string imageUrl = "";

    /// <summary>The downloaded picture; null until it arrives, and for good when it fails.</summary>
    public Picture? sprite;
}

public sealed class AdsItemType2 : AdsItemType1
{
    public string title = "";
    public string description = "";
    public int stars;
}
