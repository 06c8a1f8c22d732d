using BrickVolley.Economy;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Stores;
using BrickVolley.Reporting;

namespace BrickVolley.Level;

/// <summary>
/// The play scene's guides: a level's first-visit panel, once per installation, and the how-to-play slideshow the
/// first time the scene starts on this store. The panels are the controller's scene parts; closing them is their
/// own buttons' business.
/// </summary>
public sealed class GuideShow
{
    public const string FirstEnterKey = "first_enter";

    private readonly GameControll controller;
    private readonly IPreferenceStore prefs;

    public GuideShow(GameControll controller, IPreferenceStore prefs)
    {
        this.controller = controller;
        this.prefs = prefs;
    }

    /// <summary>Shows the panel that belongs to <paramref name="level"/> in the current variant, unless its flag says it was seen.</summary>
    public void ShowForLevel(int level)
    {
        var variant = ContrastTestCtr.instance?._contrastTestType ?? ContrastTestType.none;
        string? key = GuidePanels.ForLevel(level, variant);
        if (key == null || CPlayerPrefs.GetBool(key, false)) return;
        Panel(key)?.SetActive(true);
        CPlayerPrefs.SetBool(key, true);
    }

    /// <summary>Opens the how-to-play slideshow if this store has never opened it by itself.</summary>
    public void ShowFirstVisit()
    {
        if (prefs.GetInt(FirstEnterKey) != 0) return;
        prefs.SetInt(FirstEnterKey, 1);
        controller.panelGuide?.SetActive(true);
    }

    /// <summary>The first-visit panel on screen, if one is.</summary>
    public GameObject? Shown()
    {
        foreach (var (key, _, _) in GuidePanels.Table)
            if (Panel(key) is { } panel && GameControll.IsShown(panel)) return panel;
        return null;
    }

    private GameObject? Panel(string key) => key switch
    {
        GuidePanels.GuideItemAddball => controller.GuideItemAddball,
        GuidePanels.GuideItemLaser => controller.GuideItemLaser,
        GuidePanels.GuideItemBoom => controller.GuideItemBoom,
        GuidePanels.GuideBoostBoom => controller.GuideBoostBoom,
        GuidePanels.GuideBoostAddball => controller.GuideBoostAddball,
        GuidePanels.GuideItemBoomAll => controller.GuideItemBoomAll,
        GuidePanels.GuideBoostLaser => controller.GuideBoostLaser,
        GuidePanels.GuideBoost3 => controller.GuideBoost3,
        GuidePanels.GuideItemXoay => controller.GuideItemXoay,
        _ => null,
    };
}
