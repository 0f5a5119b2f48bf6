using LumoFruit.Platform.Scene;

namespace LumoFruit.Effects;

/// <summary>
/// Digit animators: one counter per place, all set to 10 at start and each set to 10 again by its
/// handler. The templates call the handlers by name. Each member adds the handler of its last
/// place to the one below it, so a member has exactly the handlers of its own places.
/// </summary>
public abstract class cs_No : Component
{
    public int q1;
    public int q2;
    public int q3;
    public int q4;
    public int q5;
    public int q6;
    public int q7;
    public int q8;
    public float Now_Timer;

    /// <summary>How many places this member has, 1 to 6.</summary>
    public abstract int Places { get; }

    public void DelayTime_Zero() => Now_Timer = Engine.Time;

    public bool DelayTime_Chk(float _time) => Engine.Time > Now_Timer + _time;

    /// <summary>The counter of place <paramref name="place"/> (1 to 8).</summary>
    public int Counter(int place) => place switch
    {
        1 => q1,
        2 => q2,
        3 => q3,
        4 => q4,
        5 => q5,
        6 => q6,
        7 => q7,
        8 => q8,
        _ => throw new ArgumentOutOfRangeException(nameof(place), place, "places run from 1 to 8"),
    };

    protected override void Start()
    {
        for (var place = 1; place <= Places; place++)
        {
            Go(place);
        }
    }

    /// <summary>Sets place <paramref name="place"/>'s counter to 10.</summary>
    protected void Go(int place)
    {
        switch (place)
        {
            case 1: q1 = 10; break;
            case 2: q2 = 10; break;
            case 3: q3 = 10; break;
            case 4: q4 = 10; break;
            case 5: q5 = 10; break;
            case 6: q6 = 10; break;
        }
    }
}

// The six digit animators stay whole for the templates to drive, though no control calls a Go handler yet.
public class cs_No_01 : cs_No
{
    public override int Places => 1;

    public void Go01() => Go(1);
}

public class cs_No_02 : cs_No_01
{
    public override int Places => 2;

    public void Go02() => Go(2);
}

public class cs_No_03 : cs_No_02
{
    public override int Places => 3;

    public void Go03() => Go(3);
}

public class cs_No_04 : cs_No_03
{
    public override int Places => 4;

    public void Go04() => Go(4);
}

public class cs_No_05 : cs_No_04
{
    public override int Places => 5;

    public void Go05() => Go(5);
}

public sealed class cs_No_06 : cs_No_05
{
    public override int Places => 6;

    public void Go06() => Go(6);
}
