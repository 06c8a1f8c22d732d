using System.Numerics;
using BrickVolley.Platform.Audio;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Input;
using BrickVolley.Platform.Runtime;

namespace BrickVolley.Platform.Hosting;

/// <summary>
/// No window and no GPU: fixed 1/60 s frames as fast as the CPU allows, input from a script, silent sound.
/// Tests, the autoplay bot, benchmarks and --headless run here. It skips drawing unless given a back end
/// (a recording one in tests, <see cref="NullDrawBackend"/> in benchmarks of the draw pass).
/// </summary>
public sealed class HeadlessHost : GameHost
{
    public const float FrameSeconds = 1f / 60f;

    private readonly Renderer? renderer;
    private Vector2 windowSize = new(540, 960);

    public HeadlessHost(World world, ScriptedInput? input = null, IAudioDevice? audio = null, IDrawBackend? drawing = null)
        : base(world, input ?? new ScriptedInput(), audio ?? new SilentAudioDevice())
    {
        if (drawing != null) renderer = new Renderer(drawing);
    }

    public ScriptedInput Pointer => (ScriptedInput)Input;

    /// <summary>A virtual 540 × 960 window unless a test resizes it to check the letterbox.</summary>
    public override Vector2 WindowSize =>
        World.Drawing.BottomStripShare > 0 ? windowSize + new Vector2(0, Letterbox.Fit(windowSize).Size.Y * World.Drawing.BottomStripShare) : windowSize;

    /// <summary>
    /// The virtual window grows by the strip rather than the viewport shrinking: the viewport, and with it every
    /// conversion between the pointer and the field, stays as it is whether a banner is shown or not.
    /// </summary>
    protected override (Vector2 Origin, Vector2 Size) FitViewport(Vector2 window, float stripShare) => Letterbox.Fit(windowSize);

    public void Resize(Vector2 size) => windowSize = size;

    protected override float NextFrameSeconds() => FrameSeconds;

    protected override void Draw() => renderer?.Draw(World.Drawing);
}
