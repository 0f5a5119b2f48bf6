/*
 * Checks the stacking of the play screen by reading the engine's draw list, in which a later entry
 * is drawn over an earlier one. The short tests each bring play to one moment and compare
 * positions found by name prefix. The theory over Walks goes through longer courses of play with
 * LayerWatch, which inspects the draw list after each frame it runs and also checks that named
 * objects lie in their expected layers. Spins are scripted through the fixture's random source
 * before the button that draws from it is pressed. FailingStore supplies a save error on demand,
 * so that a notice can appear over whatever is showing.
 */
using LumoFruit.Adverts;
using LumoFruit.Core;
using LumoFruit.History;
using LumoFruit.Platform.Ads;
using LumoFruit.Platform.Device;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Storage;
using LumoFruit.Platform.Ui;
using LumoFruit.Play;
using LumoFruit.Slot;
using LumoFruit.Widgets;

namespace LumoFruit.Tests.Play;

/// <summary>What lies over what on the play screen, in every phase of play.</summary>
public sealed class PlayLayersTests
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    /// <summary>
    /// The nine values fill the grid row by row, so the three equal ones at positions 3 to 5 make
    /// the middle row. Position 4 is the centre cell, which is why the walk looks for WinMark4.
    /// </summary>
    private static readonly int[] LineWin = RiggedRandom.Grid(1, 2, 3, 0, 0, 0, 2, 3, 5);
    private static readonly int[] BlueSevens = RiggedRandom.Grid(9, 9, 9, 9, 9, 9, 9, 9, 9);

    /// <summary>Line 8 of three blue sevens down the right column and a fourth seven beside it: 3000 for the line, 960 for the sevens.</summary>
    private static readonly int[] SevensAndLine = RiggedRandom.Grid(2, 4, 9, 5, 4, 9, 4, 9, 9);

    [Theory]
    [InlineData(LanguageChoice.English)]
    [InlineData(LanguageChoice.ChineseTraditional)]
    public void The_screen_s_root_holds_its_layers_alone_in_their_written_order(LanguageChoice language)
    {
        // The child count is compared first: a stray child added to the root would fail there,
        // even if the layers themselves were in order. The loop then checks both directions of the
        // mapping, from child to layer and from layer to child, and relies on the on-screen layers
        // being numbered from 0 without gaps.
        using var f = new PlayFixture(language: language);
        var root = f.Screen.SceneObject;
        Assert.Equal(PlayLayers.OnScreen, root.ChildCount);
        for (var i = 0; i < PlayLayers.OnScreen; i++)
        {
            Assert.Equal((PlayLayer)i, PlayLayers.Of(root.GetChild(i)));
            Assert.Same(root.GetChild(i), PlayLayers.In(root, (PlayLayer)i));
        }
    }

    [Fact]
    public void A_guess_on_a_whole_grid_shows_its_card_over_the_glow()
    {
        using var f = new PlayFixture();
        f.Spin(BlueSevens);
        // The guess can only be made once the win has been counted and the flow waits in
        // Cmp_Big_Small. The number for the card is scripted before the button is pressed, because
        // the press sets off the draw.
        Assert.True(f.RunUntilFlow(Play_Fruit.Cmp_Big_Small, 400));
        f.Run(30);
        f.Random.Script(10);
        Assert.True(f.Press("MyBTN_Big"));
        f.Run(15);
        Assert.True(f.Shell.Engine.FindObject("GambleCard")!.ActiveSelf);

        var list = DrawOrder(f);
        // A missing glow gives -1, and the comparison after this would then hold for a card at any
        // position. This check makes sure that there is something to compare with.
        Assert.True(LastUnder(list, PlayTemplates.WholeGridObjectPrefix) >= 0, "the grid glows");
        Assert.True(FirstUnder(list, "GambleCard") > LastUnder(list, PlayTemplates.WholeGridObjectPrefix), "the card is drawn over the glow");
    }

    [Fact]
    public void The_pay_table_opened_during_a_win_lies_over_all_the_win_shows()
    {
        using var f = new PlayFixture();
        f.Spin(SevensAndLine);
        Assert.True(f.RunUntilFlow(Play_Fruit.Cmp_Big_Small, 400));
        f.Run(20);
        Assert.True(f.Press("MyBTN_PayTable"));
        f.Run(2);

        // The frames and the line blink: a frame with every part of the win on show.
        string[] parts = ["WinBox0", "WinMark", "WinBanner", "WinCaption", "MyLine", "GambleLadder", "GambleQuestion"];
        // Each attempt takes a fresh draw list, as a blinking part is absent from the list while
        // it is off. The list kept for the comparisons is taken straight afterwards, with no frame
        // run in between, so it shows the same moment.
        Assert.True(f.Shell.Host.RunUntil(() => parts.All(p => LastUnder(DrawOrder(f), p) >= 0), 60), "every part of the win on show at once");
        var list = DrawOrder(f);
        var table = FirstUnder(list, "PayTableWindow");
        Assert.True(table >= 0);
        Assert.All(parts, p => Assert.True(LastUnder(list, p) < table, p + " is drawn under the pay table"));
    }

    [Fact]
    public void The_line_caption_lies_over_every_frame_on_the_cells()
    {
        using var f = new PlayFixture();
        f.Spin(SevensAndLine);
        Assert.True(f.RunUntilFlow(Play_Fruit.Cmp_Big_Small, 400));
        f.Run(2);
        Assert.True(f.Shell.Engine.FindObject("WinCaption")!.ActiveSelf);

        var list = DrawOrder(f);
        var caption = FirstUnder(list, "WinCaption");
        foreach (var frame in new[] { "WinBox0", "WinMark" })
        {
            // An undrawn frame has position -1, which is below any caption position, so its
            // presence has to be proved before its order means anything.
            Assert.True(LastUnder(list, frame) >= 0, frame + " is on show");
            Assert.True(LastUnder(list, frame) < caption, frame + " is drawn under the caption");
        }
    }

    /// <summary>The walks through play: each phase named, with the objects on show in it and the layer each must be drawn in.</summary>
    public static TheoryData<string> Walks => new() { "line win", "whole grid", "sevens and a line", "pool payout", "advert" };

    /// <summary>
    /// One walk is run for each name in Walks, and a name without a case below ends in the
    /// exception. Shows only reads the current draw list, while the watch's Run, Press, Spin and
    /// RunUntil advance play and check the order of the layers on the way.
    /// </summary>
    [Theory]
    [MemberData(nameof(Walks))]
    public void In_every_frame_of_play_each_layer_is_drawn_over_the_ones_written_before_it(string walk)
    {
        var store = new FailingStore();
        if (walk == "pool payout")
        {
            // The full bell pool is put in the store before the fixture is built on it, so play
            // starts with the pool ready to pay.
            store.SetInt("Prix_Bell_Cnt", LumoData.BellPoolFull);
        }

        using var f = new PlayFixture(walk == "advert" ? AdProfile.Test : AdProfile.Offline, store);
        var w = new LayerWatch(f);
        w.Shows("idle", ("Bg", PlayLayer.Machine), ("MyImg00_4", PlayLayer.Symbols), ("MyBTN_Play", PlayLayer.Machine));
        switch (walk)
        {
            case "line win":
                w.Spin(LineWin);
                w.Run(10);
                w.Shows("spinning", ("MyBTN_Stop", PlayLayer.Machine), ("MyImg01_4", PlayLayer.Symbols));
                w.RunUntil(Play_Fruit.Cmp_Big_Small);
                w.Run(2);
                w.Shows("a line win", ("MyLine1", PlayLayer.Lines), ("WinMark4", PlayLayer.CellFrames), ("WinCaption", PlayLayer.Captions), ("GambleLadder", PlayLayer.Gamble));
                w.Press("MyBTN_PayTable", 2);
                w.Shows("the pay table over the win", ("PayTableBack", PlayLayer.Panels), ("WinCaption", PlayLayer.Captions));
                w.Press("MyBTN_PayTable", 2);
                f.Shell.Engine.Input.QueuePointer(f.Shell.Engine.FindObject("MyBTN_SoundOff")!.WorldRect.Center, false, 0);
                // The pointer has to rest on the button before its caption shows. The rest is
                // turned into frames at 60 a second, and the two extra frames cover the fraction
                // lost by the cast and the frame that shows it: a rest of 0.5 seconds would give
                // 32 frames.
                w.Run((int)(HoverCaptionView.RestSeconds * 60) + 2);
                w.Shows("a button's caption over the win", (HoverCaptions.ObjectName, PlayLayer.HoverCaptions), ("WinMark4", PlayLayer.CellFrames));
                w.Press("MyBTN_Exit", 2);
                w.Shows("the exit question", ("MsgTip_Panel", PlayLayer.Dialogs), ("WinMark4", PlayLayer.CellFrames));
                // Setting the error in the middle of the walk brings up the notice while the exit
                // question is still open, so both are drawn in the same frame.
                store.Error = "No space left on device";
                w.Run(2);
                w.Shows("a notice over the dialog", (NoticeArea.ObjectName, PlayLayer.Notices), ("MsgTip_Panel", PlayLayer.Dialogs));
                break;

            case "whole grid":
                w.Spin(BlueSevens);
                w.RunUntil(Play_Fruit.Cmp_Big_Small);
                w.Run(20);
                // The number after the prefix is one more than the value drawn: the nines of
                // BlueSevens show object 10, and the fours in the pool payout walk show object 5.
                w.Shows("a whole grid with its banner", (PlayTemplates.WholeGridObjectPrefix + "10", PlayLayer.WholeGrid), ("WinBanner", PlayLayer.Announcements), ("BannerCoin", PlayLayer.Announcements), ("GambleLadder", PlayLayer.Gamble));
                f.Random.Script(10);
                w.Press("MyBTN_Big", 15);
                w.Shows("the drawn number over the glow", ("GambleCard", PlayLayer.Gamble), (PlayTemplates.WholeGridObjectPrefix + "10", PlayLayer.WholeGrid));
                w.Press(SessionPanel.ButtonName, 2);
                w.Shows("the session panel over the card", (SessionPanel.ObjectName, PlayLayer.Panels), ("GambleCard", PlayLayer.Gamble));
                w.Press(HistoryView.OpenButtonName, 2);
                w.Shows("the history view over the session panel", (HistoryView.ObjectName, PlayLayer.Panels));
                break;

            case "sevens and a line":
                w.Spin(SevensAndLine);
                w.RunUntil(Play_Fruit.Cmp_Big_Small);
                w.Run(2);
                w.Shows("the sevens' frames under the line's caption", ("WinBox03", PlayLayer.CellFrames), ("WinMark8", PlayLayer.CellFrames), ("WinCaption", PlayLayer.Captions), ("WinBanner", PlayLayer.Announcements));
                w.Press("MyBTN_Score", 1);
                w.RunUntil(Play_Fruit.Wait_Play);
                // The flow is back in Wait_Play here, yet the frames around the winning cells are
                // still drawn, so their layer matters after the win has been collected too.
                w.Shows("a collected win", ("WinBox03", PlayLayer.CellFrames));
                break;

            case "pool payout":
                w.Spin(RiggedRandom.Grid(4, 4, 4, 4, 4, 4, 4, 4, 4));
                w.RunUntil(Play_Fruit.Cmp_Big_Small);
                // The pool pays only after the grid's own win has been collected, so the score
                // button is pressed first and the walk then waits for Add_WinSCore2.
                w.Press("MyBTN_Score", 1);
                w.RunUntil(Play_Fruit.Add_WinSCore2);
                w.Run(2);
                w.Shows("a pool's card over the glow", ("PoolNotice", PlayLayer.Announcements), (PlayTemplates.WholeGridObjectPrefix + "5", PlayLayer.WholeGrid));
                w.Press(SessionPanel.ButtonName, 2);
                w.Shows("the session panel over the card", (SessionPanel.ObjectName, PlayLayer.Panels), ("PoolNotice", PlayLayer.Announcements));
                break;

            case "advert":
                // Both conditions are needed: the flow must be idle for the button to be of use,
                // and the rewarded advert must have loaded. The wait runs on the host directly and
                // gives up after 600 frames.
                Assert.True(f.Shell.Host.RunUntil(() => Play_Fruit.Play_Pa == Play_Fruit.Wait_Play && RovaClient.IsReady(RovaADS.RewardedPlacement), 600));
                w.Press("MyBTN_FreeChip", 2);
                w.Shows("the free chips' question", ("MsgTip_Panel", PlayLayer.Dialogs));
                w.Press("Btn_GO", 3);
                w.Shows("the sample advert", (SampleAdOverlay.ObjectName, PlayLayer.Adverts));
                store.Error = "No space left on device";
                w.Run(2);
                w.Shows("a notice over the advert", (NoticeArea.ObjectName, PlayLayer.Notices), (SampleAdOverlay.ObjectName, PlayLayer.Adverts));
                break;

            default:
                throw new ArgumentOutOfRangeException(nameof(walk), walk, null);
        }
    }

    /// <summary>Runs the game a frame at a time and checks, after each, that the draw list climbs the layers and never comes back down.</summary>
    private sealed class LayerWatch(PlayFixture f)
    {
        private readonly SceneObject _screen = f.Screen.SceneObject;

        public void Spin(int[] draws)
        {
            // The script goes in first because the draws are made by the press. All of them must
            // be used up within its one frame; a value left over would be taken by a later draw,
            // such as that of a guess.
            f.Random.Script(draws);
            Press("MyBTN_Play", 1);
            Assert.Equal(0, f.Random.Remaining);
        }

        public void Press(string name, int frames)
        {
            // The assertion stops a walk at a button that could not be pressed, and names it,
            // before later phases fail for a less obvious reason.
            Assert.True(f.Press(name), name);
            Run(frames);
        }

        public void Run(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                // Frames are run singly so that a wrong order lasting one frame, as in a blink or
                // a change of phase, is still seen.
                f.Run(1);
                Check();
            }
        }

        public void RunUntil(PlayState state)
        {
            // If the state is already reached, no frame is run. Otherwise up to 2000 frames are
            // run and checked, and the next pass fails with the name of the state.
            for (var i = 0; Play_Fruit.Play_Pa != state; i++)
            {
                Assert.True(i < 2000, "the flow never reached " + state);
                Run(1);
            }
        }

        /// <summary>Each named object is drawn in this frame, in its layer.</summary>
        public void Shows(string phase, params (string Name, PlayLayer Layer)[] parts)
        {
            var drawn = f.Shell.Engine.DrawList;
            foreach (var (name, layer) in parts)
            {
                // Names are matched as prefixes on the object or any ancestor, so a child can
                // stand for its named parent. Only the first match in drawing order has its layer
                // compared.
                var at = drawn.FirstOrDefault(c => Under(c.SceneObject, name));
                Assert.True(at is not null, $"{phase}: {name} is not drawn");
                Assert.True(Layer(at.SceneObject) == layer, $"{phase}: {name} is drawn in {Layer(at.SceneObject)}, not {layer}");
            }
        }

        private void Check()
        {
            var drawn = f.Shell.Engine.DrawList;
            // Holds the layer and path of the entry drawn just before, starting from the machine
            // layer. Equal layers are accepted, so objects within one layer may come in any order.
            // A list of Machine, Symbols, Machine fails at its third entry, and the message names
            // both neighbours.
            var below = (Layer: PlayLayer.Machine, Name: "");
            foreach (var c in drawn)
            {
                var layer = Layer(c.SceneObject);
                Assert.True(layer is not null, $"frame {f.Frames}: {Path(c.SceneObject)} is drawn outside every layer");
                Assert.True(layer >= below.Layer, $"frame {f.Frames}: {Path(c.SceneObject)} in {layer} is drawn over {below.Name} in {below.Layer}");
                below = (layer.Value, Path(c.SceneObject));
            }
        }

        private PlayLayer? Layer(SceneObject o)
        {
            // Climbs to the topmost ancestor to tell the screen's own objects from overlays that
            // have roots of their own. Objects under the screen get their layer from PlayLayers,
            // overlays get it from the root's name, and an unknown root gives null, which Check
            // reports as drawn outside every layer.
            var root = o;
            while (root.Parent is not null)
            {
                root = root.Parent;
            }

            return ReferenceEquals(root, _screen) ? PlayLayers.Of(o) : root.Name switch
            {
                SampleAdOverlay.ObjectName or PiraBanner.ObjectName => PlayLayer.Adverts,
                HoverCaptions.ObjectName => PlayLayer.HoverCaptions,
                NoticeArea.ObjectName => PlayLayer.Notices,
                _ => null,
            };
        }

        private static string Path(SceneObject o) => o.Parent is null ? o.Name : Path(o.Parent) + "/" + o.Name;
    }

    /// <summary>A store whose saves fail while <see cref="Error"/> is set.</summary>
    private sealed class FailingStore : MemoryStore, ISaveHealth
    {
        /// <summary>
        /// Null means healthy. A test may set it at any moment, and LastFlushError returns the new
        /// text at its next reading; the storing of values inherited from MemoryStore is left as it
        /// is.
        /// </summary>
        public string? Error { get; set; }

        public string Location => "/tmp/store.json";

        public string? LastFlushError => Error;
    }

    /// <summary>
    /// Copies the list, so that positions found in it stay valid for the comparisons whatever the
    /// engine draws next. Index 0 is the bottom.
    /// </summary>
    private static List<Component> DrawOrder(PlayFixture f) => [.. f.Shell.Engine.DrawList];

    /// <summary>
    /// Follows the parents up until a name begins with the prefix or the root has been passed.
    /// "WinMark" therefore covers WinMark4 and everything inside it.
    /// </summary>
    private static bool Under(SceneObject? o, string prefix) => o is not null && (o.Name.StartsWith(prefix, StringComparison.Ordinal) || Under(o.Parent, prefix));

    /// <summary>
    /// Gives the lowest drawn part of a group, or -1 if none is drawn. A whole group lies over
    /// another when its FirstUnder is greater than the other's LastUnder.
    /// </summary>
    private static int FirstUnder(List<Component> list, string prefix) => list.FindIndex(c => Under(c.SceneObject, prefix));

    private static int LastUnder(List<Component> list, string prefix) => list.FindLastIndex(c => Under(c.SceneObject, prefix));
}
