/*
 * Holds GameManager's handlers for the settings, sound, music and link buttons and the info
 * dialog, all with empty bodies.
 */
namespace DoorSmash.Game.core;

public sealed partial class GameManager
{
    private void ApplyStartupAudio()
    {
    }

    public void BtnSettings()
    {
    }

    public void BtnWhats()
    {
    }

    public void BtnClan()
    {
    }

    public void BtnSound()
    {
    }

    public void BtnMusic()
    {
    }

    public void CloseInfoDialog()
    {
    }

    public void showInfoDialog(string str)
    {
    }
}
