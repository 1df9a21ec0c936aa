using System.Globalization;

namespace DoorSmash.Game.Services;

/// <summary>
/// A world-time service that gives the answer it is told: a JSON body or an error text. It can hold
/// its answers back until released, so a test decides when they arrive. For tests and the scripted runner.
/// </summary>
public sealed class ScriptedWorldTime : IWorldTimeClient
{
    private readonly List<TaskCompletionSource<WebAnswer>> held = [];
    private bool holding;

    /// <summary>What the next request is answered with; no answer at all until told is an error.</summary>
    public WebAnswer Next { get; set; } = new("no world time was scripted", null);

    /// <summary>While true, requests stay pending until <see cref="Release"/>.</summary>
    public bool Holding
    {
        get => holding;
        set
        {
            holding = value;
            Told |= value;
        }
    }

    public List<string> Requests { get; } = [];

    /// <summary>The body the service gives for a moment in Los Angeles, with the zone's offset at that moment.</summary>
    public static string BodyFor(DateTime zoneTime, TimeSpan offset)
    {
        var sign = offset < TimeSpan.Zero ? "-" : "+";
        var text = zoneTime.ToString("yyyy-MM-dd'T'HH:mm:ss.ffffff", CultureInfo.InvariantCulture) + sign + offset.Duration().ToString("hh\\:mm", CultureInfo.InvariantCulture);
        return "{\"abbreviation\":\"" + (offset == TimeSpan.FromHours(-7) ? "PDT" : "PST") + "\",\"datetime\":\"" + text + "\",\"timezone\":\"America/Los_Angeles\"}";
    }

    /// <summary>A winter answer (offset -08:00) for the given Los Angeles moment.</summary>
    public static string WinterBodyFor(DateTime zoneTime) => BodyFor(zoneTime, TimeSpan.FromHours(-8));

    /// <summary>True once an answer was told or answers are held: the script, not another source, answers then.</summary>
    public bool Told { get; private set; }

    public void AnswerBody(string json) => Tell(new WebAnswer(null, json));

    public void AnswerError(string error) => Tell(new WebAnswer(error, null));

    private void Tell(WebAnswer answer)
    {
        Next = answer;
        Told = true;
    }

    /// <summary>Answers every held request with the current <see cref="Next"/> and stops holding.</summary>
    public void Release()
    {
        Holding = false;
        foreach (var request in held)
        {
            request.TrySetResult(Next);
        }

        held.Clear();
    }

    public Task<WebAnswer> GetAsync(string url)
    {
        Requests.Add(url);
        if (!Holding)
        {
            return Task.FromResult(Next);
        }

        // Continuations run inside Release, so the answer has arrived when Release returns.
        var pending = new TaskCompletionSource<WebAnswer>();
        held.Add(pending);
        return pending.Task;
    }
}
