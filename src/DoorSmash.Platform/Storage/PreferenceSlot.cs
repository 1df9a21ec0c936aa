using DoorSmash.Game.Core;

namespace DoorSmash.Platform.Storage;

/// <summary>The in-memory value of one key: an integer or a text, and whether storage still lacks it.</summary>
internal sealed class PreferenceSlot
{
    public PreferenceSlot(string key)
    {
        Key = key;
        if (key.EndsWith(SavedState.LowSuffix, StringComparison.Ordinal))
        {
            PairedHighKey = string.Concat(key.AsSpan(0, key.Length - SavedState.LowSuffix.Length), SavedState.HighSuffix);
        }
    }

    public string Key { get; }

    /// <summary>For the low half of a 64-bit pair, the key of its high half.</summary>
    public string? PairedHighKey { get; }

    /// <summary>False for a slot just made for a first write and for a removed key.</summary>
    public bool HasValue { get; private set; }

    public bool IsText { get; private set; }

    public int IntValue { get; private set; }

    public string? TextValue { get; private set; }

    /// <summary>Changed since it last reached storage.</summary>
    public bool Dirty { get; set; }

    /// <summary>Held back from one batch already because its pair looked half written.</summary>
    public bool HeldBack { get; set; }

    public bool WrongKindLogged { get; set; }

    /// <summary>Sets the integer; false when the slot already held exactly that.</summary>
    public bool SetInt(int value)
    {
        HeldBack = false;
        if (HasValue && !IsText && IntValue == value)
        {
            return false;
        }

        HasValue = true;
        IsText = false;
        IntValue = value;
        TextValue = null;
        return true;
    }

    /// <summary>Sets the text; false when the slot already held exactly that.</summary>
    public bool SetText(string value)
    {
        HeldBack = false;
        if (HasValue && IsText && string.Equals(TextValue, value, StringComparison.Ordinal))
        {
            return false;
        }

        HasValue = true;
        IsText = true;
        TextValue = value;
        IntValue = 0;
        return true;
    }

    /// <summary>Forgets the value; false when there was none.</summary>
    public bool Remove()
    {
        HeldBack = false;
        if (!HasValue)
        {
            return false;
        }

        HasValue = false;
        IsText = false;
        IntValue = 0;
        TextValue = null;
        return true;
    }

    public PendingValue Snapshot() => new(Key, IsText, IntValue, TextValue, Removed: !HasValue);
}
