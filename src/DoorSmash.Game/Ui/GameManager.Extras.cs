using DoorSmash.Game.Ui;

namespace DoorSmash.Game.Core;

/// <summary>The pieces a player may use or ignore: keys, progress on the main screen, pointers to the next goal, statistics.</summary>
public sealed partial class GameManager
{
    /// <summary>Set by the scene: keeps the phrase-book texts in the current language.</summary>
    internal LocalizedTexts localizedTexts = null!;
}
