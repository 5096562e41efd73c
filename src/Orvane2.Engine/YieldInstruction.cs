namespace Orvane2.Engine;

/// <summary>Something a routine can yield to wait on; the built-in ones are handled by the routine scheduler.</summary>
public abstract class YieldInstruction;
