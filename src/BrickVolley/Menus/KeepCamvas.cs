using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;

namespace BrickVolley.Menus;

/// <summary>Keeps its canvas, the run-wide overlay over every scene, for the whole run.</summary>
public sealed class KeepCamvas : Component
{
    public Canvas? canvas;

    protected override void OnCreate() => GameObject.SurvivesSceneLoad = true;
}
