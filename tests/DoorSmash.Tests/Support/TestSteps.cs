namespace DoorSmash.Tests.Support;

/// <summary>
/// A test told in named steps, as a test scene reads: <c>AddStep("break the fifth door", ...)</c>, then
/// <c>AddAssert("the next level is open", ...)</c>. The steps run at once, in order; a failure names its step.
/// </summary>
public static class TestSteps
{
    public static void AddStep(string description, Action step)
    {
        try
        {
            step();
        }
        catch (Exception e) when (e is not StepFailedException)
        {
            throw new StepFailedException(description, e);
        }
    }

    public static void AddAssert(string description, Func<bool> condition) =>
        AddStep(description, () => Assert.True(condition(), "the condition does not hold"));

    public sealed class StepFailedException(string step, Exception cause)
        : Xunit.Sdk.XunitException($"step \"{step}\" failed: {cause.Message}", cause);
}
