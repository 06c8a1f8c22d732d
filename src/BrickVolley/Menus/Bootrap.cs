using BrickVolley.Platform.Runtime;

namespace BrickVolley.Menus;

/// <summary>Keeps its object, and all placed on it, for the whole run.</summary>
public sealed class Bootrap : Component
{
    protected override void OnCreate() => GameObject.SurvivesSceneLoad = true;
}
