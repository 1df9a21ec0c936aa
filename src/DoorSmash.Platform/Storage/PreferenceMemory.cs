using DoorSmash.Engine.Diagnostics;

namespace DoorSmash.Platform.Storage;

/// <summary>
/// The values the game reads and writes, all in memory behind one short lock, with the list of keys
/// storage still lacks. The game's thread writes; the save writer takes the changed values in batches.
/// </summary>
internal sealed class PreferenceMemory(DebugLog log)
{
    private readonly Lock gate = new();
    private readonly Dictionary<string, PreferenceSlot> slots = new(StringComparer.Ordinal);
    private readonly List<PreferenceSlot> dirty = [];
    private readonly List<PreferenceSlot> keep = [];
    private PreferenceSlot? lastWritten;

    public int DirtyCount
    {
        get
        {
            lock (gate)
            {
                return dirty.Count;
            }
        }
    }

    public bool HasKey(string key)
    {
        lock (gate)
        {
            return slots.TryGetValue(key, out var slot) && slot.HasValue;
        }
    }

    public int GetInt(string key, int defaultValue)
    {
        lock (gate)
        {
            if (!slots.TryGetValue(key, out var slot) || !slot.HasValue)
            {
                return defaultValue;
            }

            if (!slot.IsText)
            {
                return slot.IntValue;
            }

            LogWrongKind(slot, "a text, not an integer");
            return defaultValue;
        }
    }

    public string GetString(string key, string defaultValue)
    {
        lock (gate)
        {
            if (!slots.TryGetValue(key, out var slot) || !slot.HasValue)
            {
                return defaultValue;
            }

            if (slot.IsText)
            {
                return slot.TextValue!;
            }

            LogWrongKind(slot, "an integer, not a text");
            return defaultValue;
        }
    }

    /// <summary>Sets the integer; true when storage now lacks it.</summary>
    public bool SetInt(string key, int value)
    {
        lock (gate)
        {
            var slot = SlotFor(key);
            lastWritten = slot;
            return slot.SetInt(value) && MarkDirty(slot);
        }
    }

    /// <summary>Sets the text; true when storage now lacks it.</summary>
    public bool SetString(string key, string value)
    {
        lock (gate)
        {
            var slot = SlotFor(key);
            lastWritten = slot;
            return slot.SetText(value) && MarkDirty(slot);
        }
    }

    /// <summary>Takes the values read from storage; they are not dirty.</summary>
    public void Load(IEnumerable<PendingValue> values)
    {
        lock (gate)
        {
            foreach (var value in values)
            {
                var slot = SlotFor(value.Key);
                _ = value.IsText ? slot.SetText(value.TextValue!) : slot.SetInt(value.IntValue);
            }
        }
    }

    /// <summary>Every value held, in key order.</summary>
    public List<PendingValue> Values()
    {
        lock (gate)
        {
            return [.. slots.Values.Where(s => s.HasValue).OrderBy(s => s.Key, StringComparer.Ordinal).Select(s => s.Snapshot())];
        }
    }

    /// <summary>Holds exactly the given values from now on: the keys they lack are removed, storage follows.</summary>
    public void ReplaceAll(IReadOnlyList<PendingValue> values)
    {
        lock (gate)
        {
            var kept = values.Select(v => v.Key).ToHashSet(StringComparer.Ordinal);
            foreach (var slot in slots.Values)
            {
                if (!kept.Contains(slot.Key) && slot.Remove())
                {
                    MarkDirty(slot);
                }
            }

            foreach (var value in values)
            {
                var slot = SlotFor(value.Key);
                if (value.IsText ? slot.SetText(value.TextValue!) : slot.SetInt(value.IntValue))
                {
                    MarkDirty(slot);
                }
            }

            lastWritten = null;
        }
    }

    /// <summary>
    /// Moves the changed values into the batch. With <paramref name="holdOpenPair"/>, a 64-bit pair whose
    /// low half was the very last write stays out of this batch, so the batch never holds a new low half
    /// beside an old high half; returns true when it held one back.
    /// </summary>
    public bool TakeDirty(List<PendingValue> batch, bool holdOpenPair)
    {
        lock (gate)
        {
            PreferenceSlot? heldLow = null;
            PreferenceSlot? heldHigh = null;
            if (holdOpenPair && lastWritten is { Dirty: true, HeldBack: false, PairedHighKey: { } highKey })
            {
                heldLow = lastWritten;
                heldLow.HeldBack = true;
                slots.TryGetValue(highKey, out heldHigh);
            }

            foreach (var slot in dirty)
            {
                if (slot == heldLow || slot == heldHigh)
                {
                    keep.Add(slot);
                    continue;
                }

                slot.Dirty = false;
                batch.Add(slot.Snapshot());
            }

            dirty.Clear();
            dirty.AddRange(keep);
            keep.Clear();
            return heldLow is not null;
        }
    }

    /// <summary>Marks the keys of a batch that did not reach storage as changed again.</summary>
    public void Redirty(IReadOnlyList<PendingValue> failed)
    {
        lock (gate)
        {
            foreach (var value in failed)
            {
                MarkDirty(slots[value.Key]);
            }
        }
    }

    /// <summary>Marks every value as changed, for a save file that must be written whole.</summary>
    public void MarkAllDirty()
    {
        lock (gate)
        {
            foreach (var slot in slots.Values)
            {
                MarkDirty(slot);
            }
        }
    }

    private PreferenceSlot SlotFor(string key)
    {
        if (!slots.TryGetValue(key, out var slot))
        {
            slot = new PreferenceSlot(key);
            slots.Add(key, slot);
        }

        return slot;
    }

    private bool MarkDirty(PreferenceSlot slot)
    {
        if (!slot.Dirty)
        {
            slot.Dirty = true;
            dirty.Add(slot);
        }

        return true;
    }

    private void LogWrongKind(PreferenceSlot slot, string what)
    {
        if (!slot.WrongKindLogged)
        {
            slot.WrongKindLogged = true;
            log.LogError($"{slot.Key} holds {what}; it reads as the default");
        }
    }
}
