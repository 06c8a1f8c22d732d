using BrickVolley.Platform.Runtime;
using BrickVolley.Sound;

namespace BrickVolley.Reporting;

/// <summary>The dialog shown in place of the end panel every twentieth level won; however it is hidden, the end panel follows.</summary>
public sealed class RateDialog : Component
{
    /// <summary>The end-of-level panel.</summary>
    public GameObject? panelWin;

    /// <summary>The store page and the contact mail.</summary>
    public PlayerContact? contact;

    /// <summary>The rate button: the game's store page, then the end panel.</summary>
    public void Rate()
    {
        ControlSound.instance?.PlaySoundButton();
        contact?.OpenStore();
        GameObject.SetActive(false);
    }

    /// <summary>The mail button: the contact mail, then the end panel.</summary>
    public void E_mail()
    {
        ControlSound.instance?.PlaySoundButton();
        contact?.SendMail();
        GameObject.SetActive(false);
    }

    public void ButtonClose()
    {
        ControlSound.instance?.PlaySoundButton();
        GameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        // A scene being torn down hides the dialog too; nothing follows then.
        if (panelWin == null || BeingDestroyed(GameObject) || BeingDestroyed(panelWin)) return;
        panelWin.SetActive(true);
    }

    private static bool BeingDestroyed(GameObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
            if (o.IsDestroyed) return true;
        return false;
    }
}
