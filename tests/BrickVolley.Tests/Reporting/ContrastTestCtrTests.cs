using BrickVolley.Platform.Runtime;
using BrickVolley.Reporting;

namespace BrickVolley.Tests.Reporting;

public sealed class ContrastTestCtrTests : IDisposable
{
    public ContrastTestCtrTests() => ContrastTestCtr.instance = null;

    public void Dispose() => ContrastTestCtr.instance = null;

    [Theory]
    [InlineData(ContrastTestType.none, 1, "mapdata1")]
    [InlineData(ContrastTestType.none, 400, "mapdata400")]
    [InlineData(ContrastTestType.none, 401, "mapdata401")]
    [InlineData(ContrastTestType.baseLv, 1, "mapdata1")]
    [InlineData(ContrastTestType.baseLv, 400, "mapdata400")]
    [InlineData(ContrastTestType.baseLv, 401, "mapdata401")]
    [InlineData(ContrastTestType.jpLv, 1, "ctlv/mapdata1")]
    [InlineData(ContrastTestType.jpLv, 400, "ctlv/mapdata400")]
    [InlineData(ContrastTestType.jpLv, 401, "mapdata401")]
    [InlineData(ContrastTestType.jpLv, 1200, "mapdata1200")]
    public void Level_file_follows_the_variant_for_the_first_400_levels(ContrastTestType variant, int level, string file)
        => Assert.Equal(file, new ContrastTestCtr { _contrastTestType = variant }.GetLv(level));

    [Fact]
    public void Instance_is_the_controller_created_last_and_clears_when_it_is_destroyed()
    {
        var world = new World();
        var first = Controller(world, "First");
        world.RunFrame(1f / 60f);
        Assert.Same(first, ContrastTestCtr.instance);

        var second = Controller(world, "Second");
        world.RunFrame(1f / 60f);
        Assert.Same(second, ContrastTestCtr.instance);

        world.Destroy(first.GameObject);
        world.RunFrame(1f / 60f);
        Assert.Same(second, ContrastTestCtr.instance);

        world.Destroy(second.GameObject);
        world.RunFrame(1f / 60f);
        Assert.Null(ContrastTestCtr.instance);
    }

    private static ContrastTestCtr Controller(World world, string name)
    {
        var go = new GameObject(name);
        var controller = go.AddComponent(new ContrastTestCtr());
        world.AddRoot(go);
        return controller;
    }
}
