namespace LumoFruit.Adverts;

/// <summary>
/// When one kind of advertisement is loaded again after its load failed: <see cref="FirstDelaySeconds"/>
/// after the first failure, twice as long after each further failure in a row, never longer than
/// <see cref="MaxDelaySeconds"/>; a load that fills starts the series over. Times are the frame
/// clock's. Nothing here runs by itself: the owner of the loads asks <see cref="TakeDue"/> in its
/// frame step and sends the load when it says so.
/// </summary>
public sealed class LoadRetry
{
    public const float FirstDelaySeconds = 5f;
    public const float MaxDelaySeconds = 300f;

    /// <summary>When the next attempt is due; infinity while none is waiting.</summary>
    public float Due { get; private set; } = float.PositiveInfinity;

    /// <summary>Failures in a row since the last load that filled.</summary>
    public int Failures { get; private set; }

    /// <summary>True while an attempt is waiting for its time.</summary>
    public bool IsWaiting => !float.IsPositiveInfinity(Due);

    /// <summary>The wait after the failure that follows <paramref name="failuresBefore"/> failures in a row.</summary>
    // ScaleB doubles exactly and goes to infinity rather than wrapping, so the cap holds for any count.
    public static float Delay(int failuresBefore) =>
        Math.Min(MaxDelaySeconds, MathF.ScaleB(FirstDelaySeconds, Math.Max(failuresBefore, 0)));

    /// <summary>A load failed at <paramref name="now"/>: schedules the next attempt and returns its wait.</summary>
    public float Failed(float now)
    {
        var delay = Delay(Failures);
        Failures++;
        Due = now + delay;
        return delay;
    }

    /// <summary>A load filled: nothing waits, and the next failure waits the first delay again.</summary>
    public void Succeeded()
    {
        Failures = 0;
        Due = float.PositiveInfinity;
    }

    /// <summary>A load was sent by other means: the waiting attempt is dropped; the failure count stays.</summary>
    public void Cancel() => Due = float.PositiveInfinity;

    /// <summary>True once, when the waiting attempt's time has come; the caller then sends the load.</summary>
    public bool TakeDue(float now)
    {
        if (now < Due)
        {
            return false;
        }

        Due = float.PositiveInfinity;
        return true;
    }
}
