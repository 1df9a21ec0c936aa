namespace DoorSmash.Tests.Reliability;

/// <summary>A test that fills a real disk: skipped, saying why, where no small tmpfs can be mounted.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (SmallDisk.WhyUnavailable is { } why)
        {
            Skip = why;
        }
    }
}
