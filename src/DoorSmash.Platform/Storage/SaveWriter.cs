using DoorSmash.Engine.Diagnostics;
using DoorSmash.Game.SaveCode;
using DoorSmash.Game.Services;

namespace DoorSmash.Platform.Storage;

/// <summary>
/// Carries changed values from memory to the save file on a thread of its own: it wakes on the first
/// change, gathers for a moment, then writes the batch in one transaction, so a value reaches the file
/// well within a quarter second. When storage fails it keeps everything in memory, says so once and
/// retries, less often the longer it fails (a second, doubling to eight), until it works again. Every use of the file happens under one gate.
/// </summary>
internal sealed class SaveWriter : IDisposable
{
    private static readonly TimeSpan GatherDelay = TimeSpan.FromMilliseconds(100);
    private const long FirstRetryMilliseconds = 1000;
    private const long LongestRetryMilliseconds = 8000;

    private readonly PreferenceMemory memory;
    private readonly string savePath;
    private readonly DebugLog log;
    private readonly SaveFile file;
    private readonly Lock writeGate = new();
    private readonly AutoResetEvent signal = new(false);
    private readonly List<PendingValue> batch = [];
    private readonly Thread thread;
    private int wakePending;
    private int problemChanged;
    private volatile bool stopping;
    private string? problem;
    private int problemKind;
    private bool disposed;
    private bool closed;
    private int writeAfterCloseLogged;
    private long retryMilliseconds = FirstRetryMilliseconds;

    /// <summary>Opens the save into memory; throws <see cref="SaveInUseException"/> when another game holds it.</summary>
    public SaveWriter(PreferenceMemory memory, DataFolder folder, DebugLog log, TimeProvider clock)
    {
        this.memory = memory;
        this.log = log;
        savePath = folder.SaveFile;
        file = new SaveFile(folder, log, clock);
        if (file.OpenAtStart(memory) is { } reason)
        {
            ReportProblem(reason);
            Interlocked.Exchange(ref problemChanged, 0);
        }

        thread = new Thread(Run) { IsBackground = true, Name = "DoorSmash save writer" };
        thread.Start();
    }

    /// <summary>Raised outside the gate, on the thread that saw the change, when <see cref="Problem"/> appears or clears.</summary>
    public event Action? ProblemChanged;

    public string? Problem => Volatile.Read(ref problem);

    /// <summary>What kind of failure <see cref="Problem"/> is, for the player's sentence.</summary>
    public SaveProblemKind ProblemKind => Problem is null ? SaveProblemKind.None : (SaveProblemKind)Volatile.Read(ref problemKind);

    public string? RestoredFrom => file.RestoredFrom;

    public string? MovedAsideTo => file.MovedAsideTo;

    public string? NewerSetAside => file.NewerSetAside;

    public int NewerBackupsSetAside => file.NewerBackupsSetAside;

    public SavePreview? RestoredProgress => file.RestoredProgress;

    public SavePreview? DamagedProgress => file.DamagedProgress;

    /// <summary>Wakes the thread for a change.</summary>
    public void RequestWrite()
    {
        if (stopping)
        {
            ReportWriteAfterClose();
            return;
        }

        Wake();
    }

    public void Flush()
    {
        lock (writeGate)
        {
            if (closed)
            {
                return;
            }

            Persist(holdOpenPair: false);
        }

        NotifyProblemChange();
    }

    public void Dispose()
    {
        lock (writeGate)
        {
            if (disposed)
            {
                return;
            }

            disposed = true;
        }

        stopping = true;
        signal.Set();
        thread.Join();
        lock (writeGate)
        {
            Persist(holdOpenPair: false);
            if (memory.DirtyCount > 0)
            {
                // A save found damaged on the last write is replaced by a fresh one on this second pass.
                Persist(holdOpenPair: false);
            }

            var unsaved = memory.DirtyCount;
            if (unsaved > 0)
            {
                log.LogError($"{unsaved} changed values could not be written to {savePath} before closing");
            }

            file.Dispose();
            closed = true;
        }

        signal.Dispose();
    }

    private void Run()
    {
        while (!stopping)
        {
            if (Problem is null)
            {
                signal.WaitOne();
                if (!stopping)
                {
                    signal.WaitOne(GatherDelay);
                }
            }
            else
            {
                // Writes keep waking the event meanwhile; only the retry time counts. It doubles while storage
                // keeps failing, so a full disk is not worked on every second, and is back to a second once it works.
                var wait = Volatile.Read(ref retryMilliseconds);
                Volatile.Write(ref retryMilliseconds, Math.Min(wait * 2, LongestRetryMilliseconds));
                var until = Environment.TickCount64 + wait;
                for (var left = wait; !stopping && left > 0; left = until - Environment.TickCount64)
                {
                    signal.WaitOne(TimeSpan.FromMilliseconds(left));
                }
            }

            if (stopping)
            {
                break;
            }

            try
            {
                lock (writeGate)
                {
                    Persist(holdOpenPair: true);
                }
            }
            catch (Exception e)
            {
                // This thread must never take the game down; the values stay in memory for the next try.
                log.LogError("The save writer failed: " + e);
                ReportProblem(e);
            }

            NotifyProblemChange();
        }
    }

    private void Persist(bool holdOpenPair)
    {
        if (!file.IsOpen && file.TryAttach(memory) is { } reason)
        {
            ReportProblem(reason);
            return;
        }

        Interlocked.Exchange(ref wakePending, 0);
        if (memory.TakeDirty(batch, holdOpenPair))
        {
            Wake();
        }

        try
        {
            if (batch.Count > 0)
            {
                file.Write(batch);
            }

            ClearProblem();
            file.BackUpIfDue();
        }
        catch (SaveDamagedException e)
        {
            memory.Redirty(batch);
            if (file.DropDamaged(e.Message) is { } failure)
            {
                ReportProblem(failure);
            }

            Wake();
        }
        catch (Exception e)
        {
            // Storage failures, and anything unforeseen: the batch goes back to memory for the next try.
            memory.Redirty(batch);
            ReportProblem(e);
        }
        finally
        {
            batch.Clear();
        }
    }

    private void ReportProblem(Exception failure)
    {
        var reason = failure.Message;
        Volatile.Write(ref problemKind, (int)SaveProblemKinds.Of(failure));
        if (Interlocked.Exchange(ref problem, reason) is null)
        {
            log.LogError($"The game cannot be saved ({reason}); progress stays in memory and saving is retried");
            Interlocked.Exchange(ref problemChanged, 1);
        }
    }

    private void ClearProblem()
    {
        Volatile.Write(ref retryMilliseconds, FirstRetryMilliseconds);
        if (Interlocked.Exchange(ref problem, null) is not null)
        {
            log.Log($"Saving works again; {savePath} is up to date");
            Interlocked.Exchange(ref problemChanged, 1);
        }
    }

    /// <summary>Costs a system call only for the first change of a batch.</summary>
    private void Wake()
    {
        if (Volatile.Read(ref wakePending) == 0 && Interlocked.Exchange(ref wakePending, 1) == 0)
        {
            signal.Set();
        }
    }

    private void ReportWriteAfterClose()
    {
        if (Interlocked.Exchange(ref writeAfterCloseLogged, 1) == 0)
        {
            log.LogError("A value was changed after the save was closed; it stays in memory only");
        }
    }

    private void NotifyProblemChange()
    {
        if (Interlocked.Exchange(ref problemChanged, 0) == 1)
        {
            ProblemChanged?.Invoke();
        }
    }
}
