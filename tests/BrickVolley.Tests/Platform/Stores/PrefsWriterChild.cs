using System.Globalization;
using System.Runtime.CompilerServices;
using BrickVolley.Platform.Stores;

namespace BrickVolley.Tests.Platform.Stores;

/// <summary>
/// The test assembly doubles as the child process of the kill test: started as
/// <c>dotnet exec BrickVolley.Tests.dll --prefs-writer-child DIR</c>, it takes the data dir and rewrites its
/// store in a loop until it is killed. Every round sets all keys to the round number, so any file that mixes
/// two rounds shows.
/// </summary>
internal static class PrefsWriterChild
{
    public const string Argument = "--prefs-writer-child";
    public const string ReadyLine = "ready";
    public const int KeyCount = 20;

#pragma warning disable CA2255 // The entry of the child process must run before the generated test Main.
    [ModuleInitializer]
    internal static void RunWhenAsked()
    {
        string[] args = Environment.GetCommandLineArgs();
        if (args.Length == 3 && args[1] == Argument) Environment.Exit(Run(args[2]));
    }
#pragma warning restore CA2255

    /// <summary>The text the store holds for a round; its length changes, so a cut file would not parse.</summary>
    public static string Padding(int round) => new('x', round * 37 % 900);

    private static int Run(string dataDir)
    {
        if (!DataDirLock.TryAcquire(dataDir, out var held)) return 3;
        using (held)
        {
            var store = new FilePreferenceStore(dataDir);
            int round = store.GetInt("round", 0);
            bool announced = false;
            while (true)
            {
                round++;
                for (int k = 0; k < KeyCount; k++) store.SetInt("k" + k.ToString(CultureInfo.InvariantCulture), round);
                store.SetFloat("third", round / 3f);
                store.SetString("padding", Padding(round));
                store.SetInt("round", round);
                store.Flush();
                if (!announced)
                {
                    Console.Out.WriteLine(ReadyLine);
                    Console.Out.Flush();
                    announced = true;
                }
            }
        }
    }
}
