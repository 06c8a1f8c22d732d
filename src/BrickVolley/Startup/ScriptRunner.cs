using System.Numerics;
using BrickVolley.Platform.Diagnostics;
using BrickVolley.Platform.Hosting;
using BrickVolley.Platform.Input;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Stores;

namespace BrickVolley.Startup;

/// <summary>
/// Plays a timed input script against a host, one step per frame: pointer positions are world units on the
/// touch area, "click" presses and releases on a named interface element. A wait counts game time, and real time
/// while the game clock stands still. Quits when the script ends.
/// </summary>
public sealed class ScriptRunner
{
    private readonly GameHost host;
    private readonly ScriptedInput pointer;
    private readonly IPreferenceStore prefs;
    private readonly TextWriter output;
    private readonly List<ScriptCommand> commands;
    private int next;
    private double waitUntil;
    private double stoppedSeconds;
    private bool releaseNextFrame;

    public ScriptRunner(GameHost host, ScriptedInput pointer, IPreferenceStore prefs, List<ScriptCommand> commands, TextWriter output)
    {
        this.host = host;
        this.pointer = pointer;
        this.prefs = prefs;
        this.commands = commands;
        this.output = output;
        host.FrameEnded += Step;
    }

    public bool IsDone => next >= commands.Count && !releaseNextFrame;

    private World World => host.World;

    /// <summary>Game seconds, plus the real seconds spent with the game clock stopped.</summary>
    private double ScriptTime => World.Clock.Time + stoppedSeconds;

    private void Step()
    {
        if (releaseNextFrame)
        {
            pointer.Release();
            releaseNextFrame = false;
            return;
        }
        // A stopped clock (the pause panel) would hold a wait for ever: meanwhile the wait counts real time.
        if (World.Clock.DeltaTime == 0f) stoppedSeconds += World.Clock.RealDeltaTime;
        if (ScriptTime < waitUntil) return;
        while (next < commands.Count)
        {
            var c = commands[next++];
            switch (c.Verb)
            {
                case ScriptVerb.Wait:
                    waitUntil = ScriptTime + c.Seconds;
                    return;
                case ScriptVerb.Press:
                    pointer.Press(WorldToScreen(c.Point));
                    return;
                case ScriptVerb.Drag:
                    pointer.MoveTo(WorldToScreen(c.Point));
                    return;
                case ScriptVerb.Release:
                    pointer.Release();
                    return;
                case ScriptVerb.Tap:
                    pointer.Press(WorldToScreen(c.Point));
                    pointer.Release();
                    return;
                case ScriptVerb.Click:
                    Click(c.Name);
                    return;
                case ScriptVerb.KeyBack:
                    pointer.PressBack();
                    return;
                case ScriptVerb.SpaceDown:
                    pointer.PressSpace();
                    return;
                case ScriptVerb.SpaceUp:
                    pointer.ReleaseSpace();
                    return;
                case ScriptVerb.KeyTap:
                    pointer.TapKey(c.Key);
                    return;
                case ScriptVerb.KeyDown:
                    pointer.HoldKey(c.Key);
                    return;
                case ScriptVerb.KeyUp:
                    pointer.ReleaseKey(c.Key);
                    return;
                case ScriptVerb.Scroll:
                    pointer.Scroll(c.Notches);
                    return;
                case ScriptVerb.Dump:
                    output.WriteLine(StateSnapshot.Capture(World, prefs));
                    output.Flush();
                    break;
                case ScriptVerb.Quit:
                    World.RequestQuit();
                    return;
            }
        }
        World.RequestQuit();
    }

    private void Click(string name)
    {
        var target = World.Find(name);
        if (target == null || !World.Ui.TryGetScreenCenter(target, out var centre))
        {
            Log.Warn($"script: no interface element named '{name}' is shown");
            return;
        }
        pointer.Press(centre);
        releaseNextFrame = true;
    }

    private Vector2 WorldToScreen(Vector2 world) => World.Ui.WorldToScreen(world);
}
