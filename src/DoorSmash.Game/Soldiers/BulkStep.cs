namespace DoorSmash.Game.Soldiers;

/// <summary>How many levels a press of a soldier row buys: one, ten, a hundred, or as many as the balance pays for.</summary>
public enum BulkStep
{
    One,
    Ten,
    Hundred,
    Max,
}

public static class BulkSteps
{
    public static readonly BulkStep[] All = [BulkStep.One, BulkStep.Ten, BulkStep.Hundred, BulkStep.Max];

    public static int Levels(this BulkStep step) => step switch
    {
        BulkStep.Ten => 10,
        BulkStep.Hundred => 100,
        BulkStep.Max => SoldierLevelPlan.MostLevels,
        _ => 1,
    };

    /// <summary>The phrase-book key of the step's caption.</summary>
    public static string Caption(this BulkStep step) => step switch
    {
        BulkStep.Ten => "bulk.x10",
        BulkStep.Hundred => "bulk.x100",
        BulkStep.Max => "bulk.max",
        _ => "bulk.x1",
    };
}
