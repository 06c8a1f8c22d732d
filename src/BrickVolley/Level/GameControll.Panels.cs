using BrickVolley.Economy;
using BrickVolley.Menus;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;
using BrickVolley.Reporting;
using BrickVolley.Sound;

namespace BrickVolley.Level;

/// <summary>Which panel stands over the play screen, and what the back key does with it.</summary>
public sealed partial class GameControll
{
    /// <summary>The panel standing over the play screen, the pause card aside; null on a bare screen.</summary>
    public GameObject? PanelOver()
    {
        if (IsShown(panelEndgame)) return panelEndgame;
        if (IsShown(panelContinue)) return panelContinue;
        if (IsShown(panelRate)) return panelRate;
        if (IsShown(panelLoadError)) return panelLoadError;
        if (IsShown(panelGuide)) return panelGuide;
        return ShownGuide();
    }

    /// <summary>The first-visit guide panel on screen, if one is.</summary>
    public GameObject? ShownGuide() => Guides.Shown();

    /// <summary>The how-to-play button opens the slideshow.</summary>
    public void ButtonGuide()
    {
        ControlSound.instance?.PlaySoundButton();
        panelGuide?.SetActive(true);
    }

    /// <summary>
    /// The back key: the how-to-play slideshow closes first, then the pause panel; the continue offer is declined
    /// as its NO THANKS would, the rate dialog closes as its LATER does (the end panel follows), the end panel goes
    /// to the start menu as its MENU button does, a boost's guide panel closes as its button does, and on a bare
    /// screen the game pauses. Any other panel (an item's guide, the load error) keeps the key to itself.
    /// </summary>
    private void AnswerBackKey()
    {
        if (IsShown(panelGuide)) panelGuide!.GetComponent<HowtoPlay>()?.ButClose();
        else if (IsShown(panelPause)) panelPause!.GetComponent<SettingPause>()?.ButContinue();
        else if (IsShown(panelContinue)) panelContinue!.GetComponent<ControlContinue>()?.ButtonClose();
        else if (IsShown(panelRate)) panelRate!.GetComponent<RateDialog>()?.ButtonClose();
        else if (IsShown(panelEndgame)) panelEndgame!.GetComponent<ControlEndgame>()?.ButtonClose();
        else if (ShownGuide() is { } guide) CloseBoostGuide(guide);
        else ButtonPause();
    }

    private static void CloseBoostGuide(GameObject guide)
    {
        if (!GuidePanels.IsBoostGuide(guide.Name)) return;
        guide.FindInChildren(GuideCloseButton)?.GetComponent<UiButton>()?.Click();
    }

    /// <summary>The name of a guide panel's button that closes it.</summary>
    public const string GuideCloseButton = "ButtonClose";

    /// <summary>Whether <paramref name="panel"/> is on screen.</summary>
    internal static bool IsShown(GameObject? panel) => panel != null && panel.ActiveInHierarchy;
}
