namespace DoorSmash.Game.Core;

/// <summary>How a saved value sits in the store's integers and texts.</summary>
public enum SaveEncoding
{
    /// <summary>One 32-bit integer under the key itself.</summary>
    Integer,

    /// <summary>A 64-bit value as two integers under the key with "_lowBits" and "_highBits" appended.</summary>
    LongPair,

    /// <summary>An integer, 1 for true; any other value reads as false.</summary>
    Boolean,

    /// <summary>A Base64 text of a tag byte 1 and the elements as 32-bit little-endian integers.</summary>
    IntArray,

    /// <summary>The decimal text of a packed date; "0" stands for none.</summary>
    Timestamp,

    /// <summary>A plain text.</summary>
    Text,
}
