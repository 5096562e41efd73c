namespace Orvane2.Engine;

/// <summary>Resumes in the same frame once it has been drawn and presented (the time to read the screen).</summary>
public sealed class WaitForEndOfFrame : YieldInstruction;
