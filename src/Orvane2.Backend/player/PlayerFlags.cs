/*
 * Gives the values for PlayerData.Flags; an unset field reads as Normal, since that is zero.
 */
namespace Orvane2.Backend;

public enum PlayerFlags
{
    Normal = 0,
    Banned = 1,
    Log = 2,
}
