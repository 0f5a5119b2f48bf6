/*
 * Hands one shared controller to the animators of up to nine cells at start, then checks the
 * win-clear flag on each update and destroys its own object once that reads 1.
 */
using LumoFruit.Platform.Render;
using LumoFruit.Platform.Scene;
using LumoFruit.Slot;

namespace LumoFruit.Effects;

/// <summary>Nine animated cells of a whole-grid win; gone at the next spin.</summary>
public sealed class Ani_01 : Component
{
    public SceneObject[] MyAni = [];
    public AnimatorController? Myanim;

    protected override void Start()
    {
        // Both bounds matter: a shorter array ends the loop early, and entries past the ninth are
        // left alone.
        for (var i = 0; i < 9 && i < MyAni.Length; i++)
        {
            var animator = MyAni[i].GetComponent<Animator>();
            if (animator is not null)
            {
                animator.Controller = Myanim;
            }
        }
    }

    protected override void Update()
    {
        if (LumoData.WinBlueBoxClear == 1)
        {
            Destroy(SceneObject);
        }
    }
}
