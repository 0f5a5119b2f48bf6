using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;

namespace LumoFruit.Play;

/// <summary>
/// The pay table's keys section names the gamepad's buttons while a pad is plugged in, and the
/// keys otherwise; a pad plugged in or taken away while the table is up changes it at once.
/// </summary>
public sealed class PayTableKeys : Component
{
    public Text Header = null!;
    public SceneObject[] KeyLines = [];
    public SceneObject[] PadLines = [];
    public int LanguageMode;

    private bool? _pad;

    protected override void Awake() => Show(Engine.Input.PadConnected);

    protected override void Update() => Show(Engine.Input.PadConnected);

    private void Show(bool pad)
    {
        if (_pad == pad)
        {
            return;
        }

        _pad = pad;
        Header.Content = (pad ? PlayTexts.Labels.Gamepad : PlayTexts.Labels.Keys).For(LanguageMode);
        foreach (var o in KeyLines)
        {
            o.SetActive(!pad);
        }

        foreach (var o in PadLines)
        {
            o.SetActive(pad);
        }
    }
}
