namespace LevelForge.Readout;

/// <summary>
/// <c>LevelForge ab</c>: reads the sources and prints the readout. Exit 0 with the readout; 2 when a source or a
/// file in it cannot be read (missing, not a regular file or folder, over the size cap); 3 when the sources hold
/// no events at all.
/// </summary>
public static class AbCommand
{
    public const int Done = 0, Unreadable = 2, NoEvents = 3;

    public static int Run(IReadOnlyList<string> sources, TextWriter output, TextWriter error)
    {
        if (!EventSources.TryRead(sources, out var found, out string problem))
        {
            error.WriteLine(problem);
            return Unreadable;
        }
        if (found.Events.Count == 0)
        {
            error.WriteLine(found.Skipped > 0
                ? $"no events in {string.Join(", ", sources)}: {found.Skipped} lines or items that are not events, the first at {found.FirstSkipped}"
                : $"no events in {string.Join(", ", sources)}: no events.jsonl files or collector batches were found there");
            return NoEvents;
        }
        output.Write(AbReadout.From(found).Render());
        return Done;
    }
}
