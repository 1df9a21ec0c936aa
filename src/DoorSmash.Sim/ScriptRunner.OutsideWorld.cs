namespace DoorSmash.Sim;

/// <summary>What the outside world answers next: world time, sign-in, weekly rank, videos.</summary>
public sealed partial class ScriptRunner
{
    private bool TryOutsideWorld(ScriptLine line) => false;
}
