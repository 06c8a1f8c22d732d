using BrickVolley.Platform.Physics;
using BrickVolley.Platform.Runtime;
using BrickVolley.Shared;
using BrickVolley.Sound;

namespace BrickVolley.Field;

/// <summary>The danger zone above the bottom line: a brick entering it shows the warning.</summary>
public sealed class Dangreous : Component
{
    /// <summary>The warning; a child of this zone's object, hidden again by the next shot.</summary>
    public GameObject? showAnim;

    protected override void OnTriggerEnter(in Contact contact)
    {
        if (contact.OtherLayer != PhysicsLayers.Brick) return;
        showAnim?.SetActive(true);
        ControlSound.instance?.PlaySoundWarning();
    }
}
