/*
 * Kinds of rank reward; None is zero, so it is the default.
 */
namespace DoorSmash.Rules;

public enum RewardKind
{
    None,
    Diamond,
    Gold,
}
