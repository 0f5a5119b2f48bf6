using LumoFruit.Core;
using LumoFruit.Platform.Render;
using LumoFruit.Platform.Scene;
using LumoFruit.Slot;

namespace LumoFruit.Effects;

/// <summary>A blinking frame over one winning cell, about 0.1 s on and 0.1 s off; gone at the next spin.</summary>
public sealed class Ani_RollBox : Component
{
    public float Count;
    public int ShowOrNo;

    private Renderer? _renderer;

    protected override void Start()
    {
        _renderer = GetComponent<Renderer>();
        // Under the screen, in its frames' layer where it has one, so it never lies over what is opened above.
        if (LumoData.MainUI is SceneObject main)
        {
            PlayLayers.Put(main, SceneObject, PlayLayer.CellFrames);
        }
    }

    protected override void Update()
    {
        if (LumoData.WinBlueBoxClear == 1)
        {
            if (_renderer is not null)
            {
                Destroy(_renderer.Material);
            }

            Destroy(SceneObject);
        }

        if (Count >= 3)
        {
            Count -= 3;
            if (_renderer is not null)
            {
                _renderer.Enabled = ShowOrNo != 0;
            }

            ShowOrNo = ShowOrNo != 0 ? 0 : 1;
        }
        else
        {
            // Three counts are 0.1 s; under reduced flashing they take the slow blink's time.
            Count += Engine.DeltaTime * (EffectSettings.ReducedFlashing ? 3 / EffectSettings.ReducedBlinkSeconds : 30);
        }
    }
}
