using BrickVolley.Level;
using BrickVolley.Platform.Physics;
using BrickVolley.Platform.Runtime;
using BrickVolley.Services;
using BrickVolley.Shared;

namespace BrickVolley.Scenes;

/// <summary>What the play scene's builder has made, for the set-up steps that wire one subject each.</summary>
public sealed record PlaySceneParts(
    SceneContents Scene,
    GameServices Services,
    GameObject Field,
    PlayHud Hud,
    GameObject ControllerObject,
    GameControll Controller,
    GameObject DangerZone,
    GameObject LoseZone,
    GameObject Warning,
    GameObject[] Walls,
    PhysicsMaterial BallMaterial);
