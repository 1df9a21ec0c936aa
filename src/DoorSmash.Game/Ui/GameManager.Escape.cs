using DoorSmash.Engine.Animation;

namespace DoorSmash.Game.Core;

/// <summary>Esc on the desktop closes what is open on top: the message dialog first, then the panels.</summary>
public sealed partial class GameManager
{
    /// <summary>Closes the topmost open dialog or panel, as its own close button would; false when nothing was open.</summary>
    public bool CloseTopPanel()
    {
        if (CloseExtraPanels?.Invoke() == true)
        {
            return true;
        }

        if (infoBox.gameObject.LocalScale.X != 0)
        {
            CloseInfoDialog();
            return true;
        }

        // The statistics page lies over the help panel it is opened from.
        if (statisticsPage is { IsOpen: true } page)
        {
            page.Toggle();
            return true;
        }

        (Animator Panel, Action Toggle)[] panels =
        [
            (comingSoon, BtnClan), (whatsanim, BtnWhats), (settings.GetComponent<Animator>()!, BtnSettings),
            (CheckList, showMissions), (guns, Shop), (shop, Soldier),
        ];
        foreach (var (panel, toggle) in panels)
        {
            if (panel.GetBool("isupswipe"))
            {
                toggle();
                return true;
            }
        }

        return false;
    }
}
