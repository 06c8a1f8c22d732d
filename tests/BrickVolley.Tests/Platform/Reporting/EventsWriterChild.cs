using System.Globalization;
using System.Runtime.CompilerServices;
using BrickVolley.Platform.Reporting;

namespace BrickVolley.Tests.Platform.Reporting;

/// <summary>
/// The test assembly doubles as the child process of the delivery kill test: started as
/// <c>dotnet exec BrickVolley.Tests.dll --events-writer-child DIR FIRST COLLECTOR</c>, it sends events numbered
/// from FIRST into the folder's sink, closes a segment every <see cref="SegmentEvents"/> events as a level end
/// does, uploads to COLLECTOR, and says "wrote N" once every event up to N has returned, until it is killed.
/// </summary>
internal static class EventsWriterChild
{
    public const string Argument = "--events-writer-child";
    public const string WrotePrefix = "wrote ";
    public const int SegmentEvents = 40;

    /// <summary>Quick waits, so the outages of a short test are retried within it.</summary>
    public static readonly UploadBackOff QuickBackOff = new(TimeSpan.FromMilliseconds(50), TimeSpan.FromMilliseconds(400), TimeSpan.FromSeconds(5));

#pragma warning disable CA2255 // The entry of the child process must run before the generated test Main.
    [ModuleInitializer]
    internal static void RunWhenAsked()
    {
        string[] args = Environment.GetCommandLineArgs();
        if (args.Length == 5 && args[1] == Argument) Environment.Exit(Run(args[2], long.Parse(args[3], CultureInfo.InvariantCulture), new Uri(args[4])));
    }
#pragma warning restore CA2255

    /// <summary>Padding whose length changes with the number, so a cut line cannot pass for a whole one.</summary>
    public static string Padding(long number) => new('p', (int)(number * 31 % 700));

    private static int Run(string dataDir, long first, Uri collector)
    {
        var sink = EventSink.InDataDir(dataDir, keepClosedSegments: true);
        using var uploader = new EventUploader(sink, collector, InstallationId.LoadOrCreate(dataDir), QuickBackOff);
        sink.Checkpoint();
        for (long n = first; ; n++)
        {
            sink.Send("analytics_sdk", "numbered", new Dictionary<string, object> { ["n"] = n, ["pad"] = Padding(n) });
            if ((n + 1) % SegmentEvents == 0) sink.Checkpoint();
            if (n % 10 == 0)
            {
                Console.Out.WriteLine(WrotePrefix + n.ToString(CultureInfo.InvariantCulture));
                Console.Out.Flush();
            }
            Thread.Sleep(2);
        }
    }
}
