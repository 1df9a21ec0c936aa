using System.Globalization;
using System.Numerics;
using DoorSmash.Engine.Audio;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Core;
using DoorSmash.Game.Scenes;
using DoorSmash.Game.Ui.Texts;

namespace DoorSmash.Game.SaveCode;

/// <summary>
/// Copying the save out as a code and taking one in: a pasted code is checked whole, then the dialog shows what it
/// holds and asks; only a confirmed code replaces the save, after which the game starts again from it.
/// A refused code shows its reason and changes nothing.
/// </summary>
public sealed class SaveCodeDialog : Component
{
    private static readonly Vector3 Shown = new(1, 1, 1);
    private static readonly Vector3 Hidden = new(0, 0, 1);

    private SaveCodeReading? pending;
    private string messageKey = "";
    private object[] messageArgs = [];
    private int leftOut;

    public required GameManager Game { get; init; }

    public required Text Message { get; init; }

    public required Button ConfirmButton { get; init; }

    public required Text ConfirmCaption { get; init; }

    public required Text CancelCaption { get; init; }

    /// <summary>Where a code can be typed or pasted by hand.</summary>
    public required TextField CodeField { get; init; }

    public bool IsShown => gameObject.LocalScale.X != 0;

    /// <summary>The code waiting for the player's answer, null when the dialog asks nothing.</summary>
    public SaveCodeReading? Pending => pending;

    private SaveTransfer Transfer => new(Game.Prefs, Engine.Log);

    /// <summary>The copy button: the code of the whole save goes to the clipboard.</summary>
    public void Copy()
    {
        Game.WriteQuitState();
        var code = Transfer.Export();
        if (code is not null)
        {
            Game.Services.Clipboard.SetText(code);
        }

        Tell(code is null ? "save.notCopied" : "save.copied");

        Game.PlaySfx(Game.sfxBtnClick);
    }

    /// <summary>The paste button: the clipboard's text is checked as a save code.</summary>
    public void Paste()
    {
        Offer(Game.Services.Clipboard.GetText(), "save.confirm");
        Game.PlaySfx(Game.sfxBtnClick);
    }

    /// <summary>Enter in the code field: the typed or pasted code is checked like a pasted one.</summary>
    public void CheckField()
    {
        CodeField.Blur();
        var code = CodeField.Value;
        CodeField.SetValue("");
        Offer(code, "save.confirm");
        Game.PlaySfx(Game.sfxBtnClick);
    }

    /// <summary>The backup button: the game that the last import replaced is offered like a pasted code.</summary>
    public void RestoreBackup()
    {
        if (Transfer.Backup is { } backup)
        {
            Offer(backup, "save.confirmBackup");
        }
        else
        {
            Tell("save.noBackup");
        }

        Game.PlaySfx(Game.sfxBtnClick);
    }

    /// <summary>Checks a code and asks about it, or tells why it is refused.</summary>
    public void Offer(string code, string questionKey)
    {
        var reading = Transfer.Check(code);
        if (!reading.IsValid)
        {
            var reason = PhraseBook.Current.Get("save.problem." + reading.Problem, Game.language);
            Tell("save.refused", reason);
            return;
        }

        var preview = SavePreview.Of(reading.Entries);
        pending = reading;
        leftOut = reading.LeftOut.Count;
        Ask(questionKey, preview.Level.ToString(CultureInfo.CurrentCulture), Game.NumberTexts.Gold(preview.Gold));
    }

    /// <summary>The replace button: the save becomes the code's, the old one the backup, and the game starts again.</summary>
    public void Confirm()
    {
        if (pending is not { } reading)
        {
            return;
        }

        var transfer = Transfer;
        if (!transfer.IsAvailable)
        {
            Engine.Log.LogError("save code: this save cannot take a whole save; nothing was changed");
            Tell("save.cannotReplace");
            return;
        }

        pending = null;
        CodeField.Blur();
        Game.PlaySfx(Game.sfxBtnClick);
        var scene = gameObject.Scene!;
        var engine = Engine;

        // The backup holds the replaced game as closing it now would have left it.
        Game.WriteQuitState();

        // The old scene goes still first, so nothing of it writes into the save that replaces it.
        foreach (var component in scene.AllComponents)
        {
            if (component is AudioSource source && source.IsPlaying && source.Loop)
            {
                source.Stop();
            }
        }

        scene.Ui.SetActive(false);
        scene.World.SetActive(false);
        engine.Tasks.StopAll();
        transfer.Replace(reading);
        engine.Scenes.LoadSceneAsync(MainSceneBuilder.BuildIndex);
    }

    public void Cancel()
    {
        pending = null;
        gameObject.LocalScale = Hidden;
        Game.PlaySfx(Game.sfxBtnClick);
    }

    public void WriteTexts(int language)
    {
        var book = PhraseBook.Current;
        ConfirmCaption.text = book.Get("save.replace", language);
        CancelCaption.text = book.Get(pending is null ? "save.ok" : "save.cancel", language);
        if (messageKey.Length > 0)
        {
            Message.text = book.Format(messageKey, language, messageArgs)
                + (pending is not null && leftOut > 0 ? "\n" + book.Format("save.leftOut", language, leftOut.ToString(CultureInfo.CurrentCulture)) : "");
        }
    }

    private void Ask(string key, params object[] args) => Show(key, args, asks: true);

    private void Tell(string key, params object[] args)
    {
        pending = null;
        Show(key, args, asks: false);
    }

    private void Show(string key, object[] args, bool asks)
    {
        messageKey = key;
        messageArgs = args;
        ConfirmButton.gameObject.SetActive(asks);

        // Alone, the answer button stands in the middle; beside the replace button, on the right.
        var answer = CancelCaption.gameObject.Parent!;
        answer.LocalPosition = answer.LocalPosition with { X = asks ? -ConfirmButton.gameObject.LocalPosition.X : 0 };
        gameObject.LocalScale = Shown;
        WriteTexts(Game.language);
    }
}
