/*
 * Labels what a finger did this frame, as carried by Touch.
 */
namespace Orvane2.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }
