using System.Numerics;
using BrickVolley.Platform.Audio;
using BrickVolley.Platform.Input;
using BrickVolley.Platform.Runtime;

namespace BrickVolley.Platform.Hosting;

/// <summary>
/// No window and no GPU: fixed 1/60 s frames as fast as the CPU allows, input from a script, silent sound.
/// Tests, the autoplay bot, benchmarks and --headless run here.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    public const float FrameSeconds = 1f / 60f;

    public HeadlessHost(World world, ScriptedInput? input = null, IAudioDevice? audio = null)
        : base(world, input ?? new ScriptedInput(), audio ?? new SilentAudioDevice())
    {
    }

    public ScriptedInput Pointer => (ScriptedInput)Input;

    public override Vector2 WindowSize => new(540, 960);

    protected override float NextFrameSeconds() => FrameSeconds;

    protected override void Draw() { }
}
