/*
 * Holds GameManager's language and pending-settings methods, whose bodies are empty.
 */
namespace DoorSmash.Game.core;

public sealed partial class GameManager
{
    private void ApplyStartupLanguage()
    {
    }

    private void ApplyPendingSettings()
    {
    }

    public void Language(int dil)
    {
    }
}
