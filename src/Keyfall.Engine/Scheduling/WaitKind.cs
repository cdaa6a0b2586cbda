/*
 * Tells the scheduler which test lets a waiting task resume.
 */
namespace Vantor.Engine.Scheduling;

public enum WaitKind : byte
{
    /// <summary>
    /// Must stay zero: Wait.nextFrame is the default struct.
    /// </summary>
    NextFrame = 0,
    Seconds = 1,
    RealSeconds = 2,
    ForTask = 3,
    EndOfFrame = 4,
}
