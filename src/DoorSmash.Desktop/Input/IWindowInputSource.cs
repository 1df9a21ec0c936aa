namespace DoorSmash.Desktop.Input;

/// <summary>Where the window's input comes from: every event since the last call, in order.</summary>
public interface IWindowInputSource
{
    /// <summary>True when each press and release arrives as it happened; false when only the state once a frame is seen.</summary>
    bool SeesEveryEvent { get; }

    /// <summary>Adds the input taken in since the last call to the list, oldest first.</summary>
    void Take(List<WindowInput> into);
}
