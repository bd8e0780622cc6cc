using System.Collections;

namespace Emberfold.Engine;

/// <summary>A running iterator method. Yield null (next frame), a wait object, another routine or an iterator.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Frames = new();
    internal Component? Owner;
    internal int OwnerGeneration;
    internal WaitKind Wait;
    internal double ResumeAt;
    internal Func<bool>? Condition;
    internal Routine? Awaited;
    internal int StartFrame;

    /// <summary>False once the routine finished or was stopped.</summary>
    public bool IsRunning { get; internal set; }

    internal enum WaitKind { NextFrame, ScaledTime, RealTime, EndOfFrame, FixedStep, Until, While, Other }
}
