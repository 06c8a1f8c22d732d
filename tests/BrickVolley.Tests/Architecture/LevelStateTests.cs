using BrickVolley.Level;
using BrickVolley.Play;
using Mono.Cecil;
using Mono.Cecil.Cil;

namespace BrickVolley.Tests.Architecture;

/// <summary>
/// Only the level in play and the play scene's adapter change the level's state. Everyone else reads it, reports
/// facts to it (a brick hit, a ball home, a loss) or chooses the next level; read from the compiled game.
/// </summary>
public class LevelStateTests
{
    // What code outside the core and the adapter may call on the level and its board besides reading and listening.
    private static readonly HashSet<string> FactsAndChoices =
    [
        "LevelPlay.BrickHit", "LevelPlay.BrickBroken", "LevelPlay.BrickLeft", "LevelPlay.PickUpUsed", "LevelPlay.BallGained",
        "LevelPlay.BallHome", "LevelPlay.RecalledBeforeLanding", "LevelPlay.Lose", "LevelPlay.Continue",
        "LevelPlay.Choose", "LevelPlay.ChooseNext", "LevelPlay.TakeBallsFrom",
        // Queries of the board.
        "Board.PointsAt", "Board.At", "Board.RowOf", "Board.CellsInRow", "Board.RowHoldsBricks", "Board.Standing",
        "Board.RecordHoldsBricks", "Board.NonEmptyCells", "Board.SaveText",
    ];

    [Fact]
    public void Only_the_level_and_its_adapter_change_the_level_s_state()
    {
        var writes = Calls.Where(c => !c.ByCore && !Allowed(c))
            .Select(c => $"{c.Caller} → {c.Callee}")
            .Distinct().Order(StringComparer.Ordinal).ToList();

        Assert.True(writes.Count == 0, "the level's state changed from outside the core and the adapter:\n" + string.Join("\n", writes));
    }

    [Fact]
    public void The_check_sees_the_adapter_write_and_the_field_report()
    {
        var setScore = Calls.Where(c => c.Callee == "LevelPlay.set_Score").ToList();
        Assert.Contains(setScore, c => c.Caller == typeof(GameControll).FullName && c.ByCore);
        Assert.False(Allowed(setScore[0]));
        Assert.Contains(Calls, c => c.Callee == "LevelPlay.BrickBroken" && c.Caller.StartsWith("BrickVolley.Field.", StringComparison.Ordinal) && !c.ByCore);
    }

    /// <summary>A call from a game type (named by its outermost type) to an instance or static member of the level or its board.</summary>
    private sealed record Call(string Caller, bool ByCore, string Callee, bool OnInstance);

    private static readonly List<Call> Calls = Read(typeof(LevelPlay).Assembly.Location);

    private static bool Allowed(Call call)
    {
        string name = call.Callee[(call.Callee.IndexOf('.') + 1)..];
        if (name.StartsWith("get_", StringComparison.Ordinal) || name.StartsWith("add_", StringComparison.Ordinal) ||
            name.StartsWith("remove_", StringComparison.Ordinal) || name == ".ctor") return true;
        // The rules' static functions hold no state.
        return !call.OnInstance || FactsAndChoices.Contains(call.Callee);
    }

    private static List<Call> Read(string assemblyPath)
    {
        using var module = ModuleDefinition.ReadModule(assemblyPath);
        var calls = new List<Call>();
        foreach (var type in module.GetTypes())
        {
            var outer = type;
            while (outer.DeclaringType != null) outer = outer.DeclaringType;
            bool core = outer.Namespace == typeof(LevelPlay).Namespace || outer.FullName == typeof(GameControll).FullName;
            foreach (var method in type.Methods.Where(m => m.HasBody))
                foreach (var instruction in method.Body.Instructions)
                    if (instruction.OpCode.FlowControl == FlowControl.Call && instruction.Operand is MethodReference m &&
                        m.DeclaringType.FullName is "BrickVolley.Play.LevelPlay" or "BrickVolley.Play.Board")
                        calls.Add(new Call(outer.FullName, core, $"{m.DeclaringType.Name}.{m.Name}", m.HasThis));
        }
        return calls;
    }
}
