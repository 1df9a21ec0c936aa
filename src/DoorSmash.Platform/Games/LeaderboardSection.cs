/*
 * Lays out and fills one block of the leaderboard panel: a header, ten ranked rows and the
 * player's own row. The constructor creates the labels once with empty texts, and Fill overwrites
 * them on each showing, so no objects are added later. Both loops run to
 * LeaderboardOverlay.TopRows, which keeps them in step with the size of the row array.
 */
using System.Globalization;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Core;
using DoorSmash.Game.Scenes;
using DoorSmash.Game.Ui.Texts;

namespace DoorSmash.Platform.Games;

/// <summary>A header, ten rows (child 0 rank and name, child 1 score) and the player's own row.</summary>
internal sealed class LeaderboardSection
{
    private const float RowHeight = 27;
    private static readonly Color OwnColor = UiFactory.Gold;

    private readonly (Text Name, Text Score)[] rows = new (Text, Text)[LeaderboardOverlay.TopRows];
    private readonly (Text Name, Text Score) own;
    private readonly Text header;

    public LeaderboardSection(GameObject root, string prefix, float top)
    {
        header = UiFactory.Label(root, prefix + "Header", 0, top, 460, 32, "", 24, Color.White);
        for (var i = 0; i < LeaderboardOverlay.TopRows; i++)
        {
            // With top at -372, row 0 lands at -336 and row 9 at -93.
            rows[i] = Row(root, prefix + "Row" + i, top + 36 + (i * RowHeight));
        }

        // Starts 8 units lower than an eleventh row would, which sets it apart from the list: -58
        // instead of -66 for a top of -372.
        own = Row(root, prefix + "OwnRow", top + 44 + (LeaderboardOverlay.TopRows * RowHeight));
    }

    public void Fill(string caption, IReadOnlyList<RankedScore> ranked, RankedScore? mine, GamesProfile player, int language)
    {
        var book = PhraseBook.Current;
        header.text = caption;
        for (var i = 0; i < LeaderboardOverlay.TopRows; i++)
        {
            var (name, score) = rows[i];
            if (i < ranked.Count)
            {
                var r = ranked[i];
                // The player's row is matched by profile id, so another profile with the same name
                // is not highlighted.
                Write(name, score, RankName(r), Score(r.Value), r.ProfileId == player.Id ? OwnColor : Color.White);
            }
            else
            {
                // Rows past the end of the list are blanked to clear an earlier Fill; row 0 gets
                // here just when the list is empty, and then carries the message.
                Write(name, score, i == 0 ? book.Get("local.board.empty", language) : "", "", Color.White);
            }
        }

        Write(own.Name, own.Score, mine is null ? book.Get("local.board.noScore", language) : book.Format("local.board.you", language, RankName(mine)), mine is null ? "" : Score(mine.Value), OwnColor);
    }

    private static string RankName(RankedScore r) => r.Rank.ToString(CultureInfo.InvariantCulture) + ". " + r.Name;

    private static string Score(long value) => AbbrevationUtility.AbbreviateNumber(value);

    private static void Write(Text name, Text score, string left, string right, Color color)
    {
        name.text = left;
        score.text = right;
        name.color = color;
        score.color = color;
    }

    private static (Text, Text) Row(GameObject root, string name, float y)
    {
        var row = UiFactory.Node(root, name, 0, y, 460, RowHeight);
        // Measured from their centres, the name spans -230 to 90 and the score 90 to 230, filling
        // the 460 width without overlap.
        var left = UiFactory.Label(row, name + "Name", -70, 0, 320, RowHeight - 2, "", 18, Color.White, TextAlign.Left);
        var right = UiFactory.Label(row, name + "Score", 160, 0, 140, RowHeight - 2, "", 18, Color.White, TextAlign.Right);
        return (left, right);
    }
}
