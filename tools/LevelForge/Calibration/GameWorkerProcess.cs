using System.Collections.Concurrent;
using System.Diagnostics;

namespace LevelForge.Calibration;

/// <summary>
/// One game process in its worker mode: it is sent one game's arguments a line and answers each with one line, so
/// thousands of games pay the process's start-up and warm-up once. Its output is read on threads of its own, so a
/// child that hangs or dies costs a timeout, never a caller blocked for good.
/// </summary>
public sealed class GameWorkerProcess : IDisposable
{
    private const int ErrorLinesKept = 20;
    private static readonly TimeSpan ExitGrace = TimeSpan.FromSeconds(5);

    private readonly Process process;
    private readonly BlockingCollection<string> lines = new();
    private readonly ConcurrentQueue<string> errorTail = new();
    private readonly Thread outputReader;
    private readonly Thread errorReader;
    private bool disposed;

    private GameWorkerProcess(Process process)
    {
        this.process = process;
        outputReader = new Thread(ReadOutput) { IsBackground = true, Name = $"game {process.Id} output" };
        errorReader = new Thread(ReadErrors) { IsBackground = true, Name = $"game {process.Id} errors" };
        outputReader.Start();
        errorReader.Start();
    }

    /// <summary>Starts <paramref name="game"/> (an executable, or a .dll run by dotnet) with <paramref name="arguments"/>, which must hold --worker.</summary>
    public static GameWorkerProcess Start(string game, IEnumerable<string> arguments, IReadOnlyDictionary<string, string>? environment = null)
    {
        bool managed = game.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var start = new ProcessStartInfo(managed ? "dotnet" : game)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (managed) start.ArgumentList.Add(game);
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        if (environment != null)
            foreach (var (name, value) in environment) start.Environment[name] = value;
        var process = Process.Start(start) ?? throw new InvalidOperationException($"{game} did not start");
        return new GameWorkerProcess(process);
    }

    /// <summary>
    /// Sends one game's line and waits for the answer. Throws <see cref="GameWorkerLostException"/> when the process
    /// has died or gives no answer within <paramref name="limit"/>; it is then stopped and of no further use.
    /// </summary>
    public string Play(string line, TimeSpan limit)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        try
        {
            process.StandardInput.WriteLine(line);
            process.StandardInput.Flush();
        }
        catch (IOException e)
        {
            throw Lost($"could not be sent a game ({e.Message})");
        }
        if (lines.TryTake(out string? answer, limit)) return answer;
        if (lines.IsAddingCompleted) throw Lost("ended without an answer");
        throw Lost($"gave no answer within {limit.TotalMinutes:0.#} minutes");
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        try
        {
            process.StandardInput.Close();
            if (!process.WaitForExit(ExitGrace)) process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // Gone already.
        }
        outputReader.Join(ExitGrace);
        errorReader.Join(ExitGrace);
        process.Dispose();
    }

    private GameWorkerLostException Lost(string what)
    {
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit(ExitGrace);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // Gone already.
        }
        errorReader.Join(ExitGrace);
        string exit = process.HasExited ? $", exit code {process.ExitCode}" : "";
        string said = errorTail.IsEmpty ? "" : ": " + string.Join(" | ", errorTail);
        return new GameWorkerLostException($"the game process {process.Id} {what}{exit}{said}");
    }

    private void ReadOutput()
    {
        try
        {
            while (process.StandardOutput.ReadLine() is { } line) lines.Add(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // The process is gone; the caller learns it from the missing answer.
        }
        finally
        {
            lines.CompleteAdding();
        }
    }

    private void ReadErrors()
    {
        try
        {
            while (process.StandardError.ReadLine() is { } line)
            {
                errorTail.Enqueue(line);
                while (errorTail.Count > ErrorLinesKept) errorTail.TryDequeue(out _);
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Nothing more to keep.
        }
    }
}

/// <summary>A worker process that died or hung: the game it was playing has no result, and the process is stopped.</summary>
public sealed class GameWorkerLostException(string message) : Exception(message);
