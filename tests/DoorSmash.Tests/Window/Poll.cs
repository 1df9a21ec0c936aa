namespace DoorSmash.Tests.Window;

/// <summary>Waits for something another process does, with a generous limit; the limit only turns a hang into a failure.</summary>
internal static class Poll
{
    public static void Until(Func<bool> condition, TimeSpan limit, string failure)
    {
        var deadline = Environment.TickCount64 + (long)limit.TotalMilliseconds;
        while (!condition())
        {
            if (Environment.TickCount64 > deadline)
            {
                throw new TimeoutException(failure);
            }

            Thread.Sleep(50);
        }
    }
}
