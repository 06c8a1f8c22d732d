/*
 * Checks that a RemoteSettingsHandler puts itself in the static remoteSettingsHandler field when
 * its object joins a World, not when the component is added, and clears it once destroyed. The
 * constructor and Dispose reset that field around each test, as it outlives a World.
 */
using BrickVolley.Platform.Runtime;
using BrickVolley.Reporting;

namespace BrickVolley.Tests.Reporting;

public sealed class RemoteSettingsHandlerTests : IDisposable
{
    public RemoteSettingsHandlerTests() => RemoteSettingsHandler.remoteSettingsHandler = null;

    public void Dispose() => RemoteSettingsHandler.remoteSettingsHandler = null;

    [Fact]
    public void Registers_itself_with_its_bonus_when_created_and_unregisters_when_destroyed()
    {
        var world = new World();
        var go = new GameObject("RemoteSettings");
        go.AddComponent(new RemoteSettingsHandler { ball_bonus = 3 });
        Assert.Null(RemoteSettingsHandler.remoteSettingsHandler);

        world.AddRoot(go);
        Assert.Equal(3, RemoteSettingsHandler.remoteSettingsHandler?.ball_bonus);

        world.Destroy(go);
        world.RunFrame(1f / 60f);
        Assert.Null(RemoteSettingsHandler.remoteSettingsHandler);
    }
}
