/*
 * Checks how presses, pointer events and wheel turns travel from the host to button handlers.
 * Host.Press finds a button by name and Host.Click by position; both answer at once whether the
 * input was accepted, but the handlers run only in the next frame's input phase. Tests therefore
 * queue input, run a frame, then read the clicks that MakeButton writes into Journal. Draw order,
 * modal panels, visibility and interactability decide what can be reached.
 */
using System.Numerics;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;

namespace LumoFruit.Tests.Engine;

public sealed class InputTests : EngineTestBase
{
    [Fact]
    public void Press_runs_the_handlers_in_the_next_input_phase_before_starts_and_updates()
    {
        var screen = new SceneObject("Screen");
        AddProbe(screen, "Screen");
        MakeButton("MyBTN_PlayVamo", 0, 0, 100, 40, screen);
        // This frame uses up Screen's Start, so only its Update appears in the list below.
        Host.RunFrames(1);
        Journal.Clear();

        Assert.True(Host.Press("MyBTN_PlayVamo"));
        // Acceptance alone must not run the handler; the press is only queued.
        Assert.Empty(Journal);

        // Awake is written while adding, ahead of the frame. The click then comes before
        // Fresh.Start, which shows that input is handled ahead of the start phase.
        AddProbe(new SceneObject("fresh"), "Fresh");
        Host.RunFrames(1);
        Assert.Equal(["Fresh.Awake", "MyBTN_PlayVamo.Click", "Fresh.Start", "Screen.Update", "Fresh.Update"], Journal);
    }

    [Fact]
    public void The_wheel_turns_queued_between_frames_add_up_for_the_next_frame_only()
    {
        var input = Host.Engine.Input;
        input.QueueWheel(1);
        input.QueueWheel(-3);
        // The queued turns are invisible until a frame begins. That frame then sees 1 - 3 = -2,
        // and the one after it sees 0 again.
        Assert.Equal(0f, input.Wheel);
        Host.RunFrames(1);
        Assert.Equal(-2f, input.Wheel);
        Host.RunFrames(1);
        Assert.Equal(0f, input.Wheel);
    }

    [Fact]
    public void Non_interactable_hidden_and_missing_buttons_are_refused()
    {
        var b = MakeButton("MyBTN_Play", 0, 0, 100, 40);
        // Both routes must refuse: by name and by position. Next the button is made interactable
        // but hidden, so the second refusal has hiding as its only cause.
        b.Interactable = false;
        Assert.False(Host.Press("MyBTN_Play"));
        Assert.False(Host.Click(Vector2.Zero));

        b.Interactable = true;
        b.SceneObject.SetActive(false);
        Assert.False(Host.Press("MyBTN_Play"));
        Assert.False(Host.Press("MyBTN_Nothing"));

        Host.RunFrames(1);
        Assert.Empty(Journal);
        // A name that matches nothing is logged, so a mistyped button name in a script can be
        // traced.
        Assert.Contains(Log.Lines, l => l.Contains("MyBTN_Nothing", StringComparison.Ordinal));
    }

    [Fact]
    public void A_press_is_checked_again_when_its_frame_comes()
    {
        var b = MakeButton("MyBTN_Play", 0, 0, 100, 40);
        Assert.True(Host.Press("MyBTN_Play"));
        // Posted actions run before the input phase, so the button is switched off after the press
        // was accepted but before it is carried out.
        Platform.Scene.Engine.Post(() => b.Interactable = false);

        Host.RunFrames(1);

        Assert.Empty(Journal);
        Assert.Contains(Log.Lines, l => l.Contains("not interactable", StringComparison.Ordinal));
    }

    [Fact]
    public void Hit_testing_takes_the_topmost_drawn_element_first()
    {
        // Boxes extend equally around their position. Back covers x -100 to 100 and Front 0 to
        // 100, so x 60 lies in both and Front, created later, wins. Child covers -90 to -70 over
        // its parent Back, and -50, 50 lies in Back alone.
        var back = MakeButton("Back", 0, 0, 200, 200);
        MakeButton("Front", 50, 0, 100, 100);
        var child = MakeButton("Child", -80, 0, 20, 20, back.SceneObject);
        var label = new SceneObject("Label") { Size = new Vector2(40, 40) };
        // The label is centred on Child and larger than it (40 against 20), yet a hit at -80, 0
        // must still name Child as the button.
        label.SetParent(child.SceneObject, keepWorldPosition: false);
        label.AddComponent<Text>().Content = "Go";

        Assert.Equal("Front", Engine.Input.HitTest(new Vector2(60, 0)).Button!.SceneObject.Name);
        Assert.Equal("Child", Engine.Input.HitTest(new Vector2(-80, 0)).Button!.SceneObject.Name);
        Assert.Equal("Back", Engine.Input.HitTest(new Vector2(-50, 50)).Button!.SceneObject.Name);
        Assert.Null(Engine.Input.HitTest(new Vector2(300, 300)).Graphic);

        // Three clicks queued for one frame are each handled, in the order they were queued.
        Host.Click(new Vector2(60, 0));
        Host.Click(new Vector2(-80, 5));
        Host.Click(new Vector2(-50, 50));
        Host.RunFrames(1);
        Assert.Equal(["Front.Click", "Child.Click", "Back.Click"], Journal);

        // Front moves under Back: now Back is drawn over it.
        back.SceneObject.SetAsLastSibling();
        Journal.Clear();
        // The same point gave Front before the reorder.
        Host.Click(new Vector2(60, 0));
        Host.RunFrames(1);
        Assert.Equal(["Back.Click"], Journal);
    }

    [Fact]
    public void Hidden_and_undrawn_elements_are_not_hit()
    {
        var back = MakeButton("Back", 0, 0, 200, 200);
        var front = MakeButton("Front", 0, 0, 100, 100);
        front.SceneObject.SetActive(false);
        Assert.Same(back, Engine.Input.HitTest(Vector2.Zero).Button);

        front.SceneObject.SetActive(true);
        // Unlike hiding, this keeps the image in the draw list, as checked below, and only takes
        // it out of hit testing.
        front.Image!.RaycastTarget = false;
        Assert.Same(back, Engine.Input.HitTest(Vector2.Zero).Button);

        // The draw list is read after a frame has run, both here and after the hide.
        Host.RunFrames(1);
        Assert.Contains(back.Image, Engine.DrawList);
        Assert.Contains(front.Image, Engine.DrawList);
        front.SceneObject.SetActive(false);
        Host.RunFrames(1);
        Assert.DoesNotContain(front.Image, Engine.DrawList);
    }

    [Fact]
    public void A_visible_modal_blocks_what_lies_behind_it_but_not_its_own_buttons()
    {
        var behind = MakeButton("MyBTN_FreeCoins", 0, 0, 200, 100);
        var dialog = new SceneObject("MsgTip") { Size = new Vector2(400, 300) };
        dialog.AddComponent<ModalPanel>();
        // The button lies at y -200, outside the dialog's own range of -150 to 150. It is usable
        // because it is a child of the dialog, not because of where it is.
        var ok = MakeButton("Btn_OK", 0, -200, 100, 40, dialog);

        // The modal stops presses by name as well as clicks by position.
        Assert.False(Host.Press("MyBTN_FreeCoins"));
        Assert.False(Host.Click(Vector2.Zero));
        Assert.True(Engine.Input.HitTest(Vector2.Zero).BlockedByModal);
        Assert.True(Host.Press("Btn_OK"));
        Assert.True(Host.Click(new Vector2(0, -200)));
        Host.RunFrames(1);
        // One click comes from Press and one from Click; the two refused attempts left nothing in
        // the queue.
        Assert.Equal(["Btn_OK.Click", "Btn_OK.Click"], Journal);

        dialog.SetActive(false);
        Journal.Clear();
        Assert.True(Host.Press("MyBTN_FreeCoins"));
        Assert.True(Host.Click(Vector2.Zero));
        Host.RunFrames(1);
        Assert.Equal(["MyBTN_FreeCoins.Click", "MyBTN_FreeCoins.Click"], Journal);
        Assert.NotNull(behind);
        Assert.NotNull(ok);
    }

    [Fact]
    public void A_modal_drawn_under_a_later_overlay_leaves_the_overlay_usable()
    {
        var dialog = new SceneObject("MsgTip");
        dialog.AddComponent<ModalPanel>();
        // A root created after the dialog is drawn over it, and a modal blocks only what is drawn
        // beneath it.
        MakeButton("Overlay_Close", 0, 0, 50, 50);

        Assert.True(Host.Press("Overlay_Close"));
    }

    [Fact]
    public void Button_tints_its_own_image_by_state()
    {
        var b = MakeButton("MyBTN_Big", 0, 0, 100, 100);
        b.NormalColor = new(10, 20, 30, 255);
        b.HighlightedColor = new(40, 50, 60, 255);
        b.PressedColor = new(70, 80, 90, 255);
        b.DisabledColor = new(1, 2, 3, 4);
        var image = b.Image!;

        // Setting the colour reaches the image without a frame, as does the change to Interactable
        // at the end. Pointer states need a frame each, because queued events take effect in the
        // input phase.
        Assert.Equal(b.NormalColor, image.Tint);
        Engine.Input.QueuePointer(Vector2.Zero, down: false);
        Host.RunFrames(1);
        Assert.Equal(b.HighlightedColor, image.Tint);
        Engine.Input.QueuePointer(Vector2.Zero, down: true);
        Host.RunFrames(1);
        Assert.Equal(b.PressedColor, image.Tint);
        // Release over the pressed button makes the click, and the tint returns to highlighted,
        // not normal, since the pointer is still there.
        Engine.Input.QueuePointer(Vector2.Zero, down: false);
        Host.RunFrames(1);
        Assert.Equal(["MyBTN_Big.Click"], Journal);
        Assert.Equal(b.HighlightedColor, image.Tint);

        b.Interactable = false;
        Assert.Equal(b.DisabledColor, image.Tint);
    }

    [Fact]
    public void Press_and_release_on_different_buttons_is_no_click()
    {
        MakeButton("A", -100, 0, 50, 50);
        MakeButton("B", 100, 0, 50, 50);
        // Press and release arrive in the same frame, so both positions must be compared event by
        // event; looking only at the last one would miss the mismatch.
        Engine.Input.QueuePointer(new Vector2(-100, 0), down: true);
        Engine.Input.QueuePointer(new Vector2(100, 0), down: false);
        Host.RunFrames(1);
        Assert.Empty(Journal);
    }

    [Fact]
    public void An_overlay_root_stays_over_screens_created_after_it()
    {
        var overlay = new SceneObject("AdOverlay") { Size = new Vector2(Canvas.Width, Canvas.Height), SortOrder = 100 };
        overlay.AddComponent<ModalPanel>();
        MakeButton("Ad_Close", 0, 400, 60, 60, overlay);

        var lobby = MakeButton("MyBTN_FreeCoins", 0, 0, 200, 100);
        // Moving to the end only reorders roots of equal SortOrder, so the overlay with 100 stays
        // last and on top.
        lobby.SceneObject.SetAsLastSibling();

        Assert.Same(overlay, Engine.Roots[^1]);
        Assert.False(Host.Press("MyBTN_FreeCoins"));
        Assert.True(Host.Press("Ad_Close"));

        overlay.SortOrder = 0;
        // A hidden modal blocks nothing.
        overlay.SetActive(false);
        Assert.True(Host.Press("MyBTN_FreeCoins"));
    }

    [Fact]
    public void A_button_added_before_its_image_still_tints_it()
    {
        // MakeButton adds the image first, so the object is built by hand here to get the opposite
        // order. The button must find an image that did not exist when it was added.
        var o = Box("MyBTN_BetMax", 0, 0, 50, 50);
        var b = o.AddComponent<Button>();
        var image = o.AddComponent<Image>();
        b.Interactable = false;

        Assert.Same(image, b.Image);
        Assert.Equal(b.DisabledColor, image.Tint);
    }
}
