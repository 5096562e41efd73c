/*
 * Grades session messages; SessionLog.Write logs anything but Warning or Error as Information.
 */
namespace Orvane2.Lockstep.Sessions;

public enum SessionLogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}
