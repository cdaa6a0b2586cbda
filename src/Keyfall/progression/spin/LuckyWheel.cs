using Vantor.Engine.Platform;

namespace Vantor.Keyfall;

/// <summary>
/// The lucky spin's motion, one step a frame. A spin starts at a random whole speed between 18 and 25
/// degrees a frame, clockwise; every frame it turns it also schedules a slow-down for one second later,
/// which takes 10 × that frame's time off the speed, so from one second on the wheel loses about 10 degrees
/// a frame each second and stops after roughly 2.8 to 3.5 seconds. The sector under the pointer when it
/// stops is the prize. Nothing is allocated per frame.
/// </summary>
public sealed class LuckyWheel
{
    public const float SLOW_DOWN_DELAY = 1f;
    public const float SLOW_DOWN_RATE = 10f;

    private readonly Queue<double> _slowDowns = new(512);

    /// <summary>Degrees per frame; negative turns clockwise.</summary>
    public float speed;

    /// <summary>The wheel is turning.</summary>
    public bool startSpin;

    /// <summary>A prize is pending for the current turn.</summary>
    public bool quaySpin;

    /// <summary>The prize kind (1..6) of the last stop, 0 before any.</summary>
    public float loaiQua;

    /// <summary>The wheel's angle in degrees, 0..360; it is never reset between spins.</summary>
    public float angle;

    public void Spin(GameRandom random)
    {
        startSpin = true;
        speed = random.Range(-18, -25);
        quaySpin = true;
        // Slow-downs left from an earlier turn would brake this one before its first second.
        _slowDowns.Clear();
    }

    /// <summary>
    /// One frame at game time <paramref name="time"/> with frame time <paramref name="deltaTime"/>: turns,
    /// schedules this frame's slow-down, stops at speed 0 and runs the slow-downs that are due. Returns the
    /// prize kind when the wheel stopped with a prize pending, else 0.
    /// </summary>
    public int Step(double time, float deltaTime)
    {
        if (startSpin)
        {
            angle = SpinPrize.Normalize(angle + speed);
            _slowDowns.Enqueue(time + SLOW_DOWN_DELAY);
        }
        int prize = 0;
        if (speed == 0f)
        {
            startSpin = false;
            if (quaySpin)
            {
                quaySpin = false;
                prize = SpinPrize.KindAt(angle);
                loaiQua = prize;
            }
        }
        // A millionth of a second of slack: a slow-down due at a frame's time to within rounding runs on it.
        while (_slowDowns.Count > 0 && _slowDowns.Peek() <= time + 1e-6)
        {
            _slowDowns.Dequeue();
            speed = MoveTowardsZero(speed, SLOW_DOWN_RATE * deltaTime);
        }
        return prize;
    }

    private static float MoveTowardsZero(float value, float by) => value < 0f ? MathF.Min(value + by, 0f) : MathF.Max(value - by, 0f);
}
