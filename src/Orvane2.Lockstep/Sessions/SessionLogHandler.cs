/*
 * Carries session messages to the session's own handler, else the set's, else SessionLog.
 */
namespace Orvane2.Lockstep.Sessions;

public delegate void SessionLogHandler(SessionLogLevel level, string message, Exception? exception);
