/*
 * Steps through a fixed set of page objects, with one active at a time. Both arrow handlers go
 * through ShowPage, which sets state first, so the checks after it read the new page. The arrows
 * are switched only near the ends, relying on OnEnable having set them for page 1.
 */
using BrickVolley.Localization;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;
using BrickVolley.Sound;

namespace BrickVolley.Menus;

/// <summary>The how-to-play slideshow: nine pages, one shown at a time, always opening on the first.</summary>
public sealed class HowtoPlay : Component
{
    public const int PageCount = 9;

    /// <summary>Holds the page shown.</summary>
    public GameObject? imgSlide;
    /// <summary>The page label, "1/9" to "9/9".</summary>
    public UiText? text;
    public GameObject? butPrevious, butNext;
    public GameObject? tut1, tut2, tut3, tut4, tut5, tut6, tut7, tut8, tut9;

    /// <summary>The page shown, 1 to 9.</summary>
    public int state = 1;

    protected override void OnEnable()
    {
        ShowPage(1);
        butPrevious?.SetActive(false);
        butNext?.SetActive(true);
    }

    public void ButNext()
    {
        ControlSound.instance?.PlaySoundButton();
        // On page 9, or with state set out of range from outside, the press sounds but changes
        // nothing.
        if (state < 1 || state >= PageCount) return;
        ShowPage(state + 1);
        if (state == 2) butPrevious?.SetActive(true);
        if (state == PageCount) butNext?.SetActive(false);
    }

    public void ButPrevious()
    {
        ControlSound.instance?.PlaySoundButton();
        if (state < 2 || state > PageCount) return;
        ShowPage(state - 1);
        if (state == 1) butPrevious?.SetActive(false);
        // Stepping from 9 to 8 leaves state at PageCount - 1, the one step back that finds the
        // next button hidden.
        if (state == PageCount - 1) butNext?.SetActive(true);
    }

    public void ButClose()
    {
        ControlSound.instance?.PlaySoundButton();
        GameObject.SetActive(false);
    }

    /// <summary>The object of page <paramref name="page"/> (1 to 9), or null.</summary>
    public GameObject? Page(int page) => page switch
    {
        1 => tut1,
        2 => tut2,
        3 => tut3,
        4 => tut4,
        5 => tut5,
        6 => tut6,
        7 => tut7,
        8 => tut8,
        9 => tut9,
        _ => null,
    };

    private void ShowPage(int page)
    {
        state = page;
        // Visits all nine pages, so the old one is hidden without knowing which it was; unassigned
        // pages are skipped.
        for (int p = 1; p <= PageCount; p++) Page(p)?.SetActive(p == page);
        text?.ShowText(TextKeys.HowToPlay.PageOf, page);
    }
}
