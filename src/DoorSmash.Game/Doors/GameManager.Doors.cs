using DoorSmash.Engine.Animation;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Doors;
using DoorSmash.Game.Ui;

namespace DoorSmash.Game.Core;

/// <summary>Bringing in the next door after a break, with the ruby drop every 95 to 99 doors.</summary>
public sealed partial class GameManager
{
    internal SpawnScript CurrentSpawner => doors[doorIndex].GetComponent<SpawnScript>()!;

    internal kapiShooter CurrentDoor => new DoorRoot(doors[doorIndex]).Body!;

    internal kapiShooter BossDoorBody => new DoorRoot(bossDoor).Body!;

    /// <summary>The door body a tap on the screen's door lands on: the boss during a fight, else the current door.</summary>
    public GameObject DoorBodyOnScreen => (isBoss ? BossDoorBody : CurrentDoor).gameObject;

    public void ReplaceBrokenDoor()
    {
        if (!CurrentSpawner.dead || acilis || isBoss)
        {
            return;
        }

        if (!levelDegisimi)
        {
            CountRubyDrop();
        }

        // Replaying a lower level by hand drops the same root again; otherwise the index moves on
        // and wraps, so with three roots 2 becomes 0.
        if (level == maxLevel || autoIsOn || levelDegisimi)
        {
            doorIndex = (doorIndex + 1) % doors.Length;
        }

        CurrentDoor.doorHealth = DoorMath.DoorHealthForLevel(level);
        var spawner = CurrentSpawner;
        spawner.SpawnDoor();
        // Further calls now return at the top until DeadDoor sets this again.
        spawner.dead = false;
        Prefs.Write(SaveKeys.DoorIndex, doorIndex);
        Prefs.Write(SaveKeys.DoorCounter, doorCounter);
    }

    /// <summary>The doors to the next ruby drop are drawn from these, both included, at the start and after each drop.</summary>
    public const int RubyGoalLeast = 95;
    public const int RubyGoalMost = 99;

    private void CountRubyDrop()
    {
        rubyGainCounter++;
        if (rubyGainCounter != rubyGainCounterGoal)
        {
            return;
        }

        var draw = Engine.Random.Range(0, 3);
        var amount = draw switch { 0 => 1, 1 => 3, _ => 5 };
        LayoutParts.AmountOf(rubyGainerAnim).text = "+" + amount;
        AddTotalGainedRuby(amount);
        rubyGainerAnim.GetComponent<Animator>()!.SetBool("gainruby", true);
        AddRuby(amount);
        rubyGainCounter = 0;
        rubyGainCounterGoal = Engine.Random.Range(RubyGoalLeast, RubyGoalMost + 1);
    }
}
