using BrickVolley.Field;
using BrickVolley.Level;
using BrickVolley.Platform.Physics;

namespace BrickVolley.Scenes;

/// <summary>Wires the turn cycle: the bricks-present box, the two zones, the panels that close a level and the pause button.</summary>
public static class TurnSetup
{
    public static void Wire(PlaySceneParts parts)
    {
        var controller = parts.Controller;
        var canvas = parts.Hud.Canvas;
        controller.boxCheckAll = parts.ControllerObject.GetComponent<BoxCollider>();

        var endgame = EndPanels.Endgame(canvas, parts.Services);
        var offer = EndPanels.Continue(canvas, parts.Services);
        var rate = EndPanels.Rate(canvas, ContactSetup.For(parts.Services));
        var pause = EndPanels.Pause(canvas);
        // The confirmations lie over the pause panel.
        pause.panelBackToRetry = MenuPanels.ToRetry(canvas, pause.GameObject).GameObject;
        pause.panelBackToMenu = MenuPanels.ToMenu(canvas).GameObject;

        controller.panelEndgame = endgame.GameObject;
        controller.panelContinue = offer.GameObject;
        controller.panelRate = rate.GameObject;
        controller.panelPause = pause.GameObject;
        // One slideshow serves the pause panel's button, the guide button and the first visit; it covers the pause panel.
        var howto = HowtoPlayPanel.Build(canvas);
        howto.GameObject.AddComponent(new Menus.ClockStop());
        pause.panelHowtoPlay = howto.GameObject;
        controller.panelGuide = howto.GameObject;
        offer.panelEndgame = endgame.GameObject;
        offer.dangreous = parts.Warning;
        rate.panelWin = endgame.GameObject;

        parts.DangerZone.AddComponent(new Dangreous { showAnim = parts.Warning });
        parts.LoseZone.AddComponent(new CheckGameEndFail(parts.Services.Prefs)
        {
            panelContinue = offer.GameObject,
            panelEndgame = endgame.GameObject,
            dangreous = parts.Warning,
        });

        parts.Hud.Pause.Clicked += controller.ButtonPause;
        parts.Hud.Guide.Clicked += controller.ButtonGuide;
    }
}
