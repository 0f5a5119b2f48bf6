/*
 * Runs the cells from random symbols onto the result already held in LumoData.Roll_Fin, so the
 * stop buttons change when a cell lands, not what it shows. Run_Start resets the cells; Update
 * then calls Run_Roll or Run_Roll_ToStop, and asks Ck_AllStop after each call. IsCanRun holds a
 * cell's landing stage, Roll_RunTimes its random steps, and Moive_y is one countdown shared by all
 * cells.
 */
using System.Numerics;
using LumoFruit.Platform;
using LumoFruit.Slot;

namespace LumoFruit.Play;

// Nine small reels, one per cell, counted in frames: a reel step every seventh frame.
public sealed partial class Play_Fruit
{
    /// <summary>Where a cell's moving picture starts, one cell above its rest position 0.</summary>
    public const float RollTop = 112;
    /// <summary>
    /// Seven slides of 16 make 112, so a picture reaches 0 just as the step falls due; this,
    /// RollTop and the 7 in RollFrame have to change together.
    /// </summary>
    private const float RollSlide = 16;

    public void Run_Start()
    {
        for (var i = 0; i < LumoData.CellCount; i++)
        {
            IsCanRun[i] = 0;
            Roll_RunTimes[i] = 0;
            SetRollY(i, RollTop);
        }

        Roll_Audio.Clip = RollRuning;
        Roll_Audio.Loop = true;
        Roll_Audio.Play();
    }

    public void Run_Roll() => RollFrame(toStop: false);

    public void Run_Roll_ToStop() => RollFrame(toStop: true);

    public bool Ck_AllStop()
    {
        var stopped = 0;
        for (var i = 0; i < LumoData.CellCount; i++)
        {
            if (IsCanRun[i] == 2)
            {
                stopped++;
            }
        }

        // The 9 has to agree with CellCount and with the nine entries of StopCount.
        if (stopped != 9)
        {
            return false;
        }

        MyBTN_Stop.Interactable = false;
        Roll_Audio.Stop();
        return true;
    }

    public void BTN_Stop()
    {
        ChangePlayFlow(Roll_Stop);
        MyBTN_Stop.Interactable = false;
    }

    public void BTN_Stop01() => StopColumn(0);

    public void BTN_Stop02() => StopColumn(1);

    public void BTN_Stop03() => StopColumn(2);

    /// <summary>Both pictures of every cell get an independent random symbol.</summary>
    public void Set_InitialFaces()
    {
        for (var i = 0; i < LumoData.CellCount; i++)
        {
            MyImg00[i].Sprite = Roll_Tx[GameRandom.Range(0, 10)];
            MyImg01[i].Sprite = Roll_Tx[GameRandom.Range(0, 10)];
        }
    }

    private void RollFrame(bool toStop)
    {
        for (var i = 0; i < LumoData.CellCount; i++)
        {
            if (Moive_y >= 1 && IsCanRun[i] <= 1)
            {
                var o = MyImg00[i].SceneObject;
                o.LocalPosition = o.LocalPosition with { Y = o.LocalPosition.Y - RollSlide };
            }
        }

        Moive_y--;
        if (Moive_y != 0)
        {
            return;
        }

        Moive_y = 7;
        for (var i = 0; i < LumoData.CellCount; i++)
        {
            // Cell 0, with a StopCount of 6, takes six random steps and two landing steps, 8 * 7 =
            // 56 calls; cell 8, with 38, takes 280. A full stop skips the random steps that are
            // left.
            if (!toStop && Roll_RunTimes[i] < StopCount[i])
            {
                MyImg01[i].Sprite = MyImg00[i].Sprite;
                MyImg00[i].Sprite = Roll_Tx[GameRandom.Range(0, 10)];
                SetRollY(i, RollTop);
                Roll_RunTimes[i]++;
            }
            else if (IsCanRun[i] <= 1)
            {
                MyImg01[i].Sprite = MyImg00[i].Sprite;
                MyImg00[i].Sprite = Roll_Tx[LumoData.Roll_Fin[i]];
                SetRollY(i, RollTop);
                // The first landing step (0 to 1) puts the final symbol at the top to slide in;
                // the second (1 to 2) copies it to MyImg01 and ends the slides.
                IsCanRun[i]++;
                if (IsCanRun[i] == 2)
                {
                    Sound_Audio1.Clip = RollStop;
                    Sound_Audio1.Play();
                }
            }
        }
    }

    private void StopColumn(int column)
    {
        for (var cell = column; cell < 9; cell += 3)
        {
            // With its random steps used up, the cell goes on to its landing steps at the next
            // reel step.
            Roll_RunTimes[cell] = StopCount[cell];
        }
    }

    private void SetRollY(int cell, float y)
    {
        var o = MyImg00[cell].SceneObject;
        o.LocalPosition = new Vector2(o.LocalPosition.X, y);
    }
}
