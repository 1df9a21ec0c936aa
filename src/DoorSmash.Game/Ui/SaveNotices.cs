using System.Globalization;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.Tasks;
using DoorSmash.Game.Core;
using DoorSmash.Game.SaveCode;
using DoorSmash.Game.Services;
using DoorSmash.Game.Ui.Texts;

namespace DoorSmash.Game.Ui;

/// <summary>
/// Tells the player, in their language, when the save had to be recovered as it opened, when it cannot be
/// written for now, and when saving works again. The save reports from its own thread; the notice follows
/// on the main thread.
/// </summary>
public sealed class SaveNotices(GameManager game, ISaveStatus status) : Component
{
    private MainThreadQueue? mainThread;

    /// <summary>
    /// What the player is told as the game starts, in order: how the save was recovered (with the level and gold
    /// a restore gave and gave up, gold written by <paramref name="gold"/>), then why it cannot be written.
    /// </summary>
    public static IEnumerable<string> OpeningLines(ISaveStatus status, int language, Func<long, string> gold)
    {
        if (status.NewerSaveSetAside is not null)
        {
            yield return status.RestoredFrom is { } older
                ? PhraseBook.Current.Format("save.newer.restored", language, Path.GetFileName(older))
                : PhraseBook.Current.Get("save.newer.fresh", language);
        }
        else if (status.RestoredFrom is { } backup)
        {
            var name = Path.GetFileName(backup);
            yield return (status.RestoredProgress, status.DamagedProgress) switch
            {
                ({ } now, { } lost) => PhraseBook.Current.Format("save.restored.lost", language, name, Level(now), gold(now.Gold), Level(lost), gold(lost.Gold)),
                ({ } now, null) => PhraseBook.Current.Format("save.restored.progress", language, name, Level(now), gold(now.Gold)),
                _ => PhraseBook.Current.Format("save.restored", language, name),
            };
        }
        else if (status.DamagedSaveMovedTo is not null)
        {
            yield return PhraseBook.Current.Get("save.setAside", language);
        }

        if (status.NewerBackupsSetAside > 0)
        {
            yield return PhraseBook.Current.Get("save.newer.backups", language);
        }

        if (status.SaveProblem is not null)
        {
            yield return ProblemLine(status.SaveProblemKind, language);
        }
    }

    /// <summary>
    /// The line for a save problem that appeared (or <see cref="SaveProblemKind.None"/>: it cleared): a plain
    /// sentence for its kind; what the system said is in the log only.
    /// </summary>
    public static string ProblemLine(SaveProblemKind kind, int language) =>
        kind == SaveProblemKind.None
            ? PhraseBook.Current.Get("save.worksAgain", language)
            : PhraseBook.Current.Format("save.cannotSave", language, PhraseBook.Current.Get(ReasonKey(kind), language));

    private static string Level(SavePreview progress) => progress.Level.ToString(CultureInfo.CurrentCulture);

    private static string ReasonKey(SaveProblemKind kind) => kind switch
    {
        SaveProblemKind.DiskFull => "save.problem.diskFull",
        SaveProblemKind.FolderNotWritable => "save.problem.folderNotWritable",
        SaveProblemKind.InUse => "save.problem.inUse",
        _ => "save.problem.other",
    };

    protected override void Start()
    {
        mainThread = Engine.MainThread;
        foreach (var line in OpeningLines(status, game.language, game.NumberTexts.Gold))
        {
            game.Notify(line);
        }

        status.SaveProblemChanged += OnProblemChanged;
    }

    protected override void OnApplicationQuit() => status.SaveProblemChanged -= OnProblemChanged;

    private void OnProblemChanged(object? sender, EventArgs e) =>
        mainThread?.Post(() => game.Notify(ProblemLine(status.SaveProblem is null ? SaveProblemKind.None : status.SaveProblemKind, game.language)));
}
