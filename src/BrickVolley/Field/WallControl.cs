using BrickVolley.Platform.Physics;
using BrickVolley.Platform.Runtime;

namespace BrickVolley.Field;

/// <summary>Makes a wall flicker when something solid hits it.</summary>
public sealed class WallControl : Component
{
    public const string FlickerState = "wallFlicker";

    public Animator? anim;

    protected override void OnContactEnter(in Contact contact)
    {
        if (anim == null) return;
        // A flicker already running carries on rather than starting over at every hit of a volley.
        if (anim.IsPlaying && anim.CurrentState == FlickerState) return;
        anim.Play(FlickerState);
    }
}
