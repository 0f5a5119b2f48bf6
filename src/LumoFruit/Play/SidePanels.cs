using LumoFruit.Platform.Scene;
using LumoFruit.History;
using LumoFruit.Core;

namespace LumoFruit.Play;

/// <summary>
/// The play screen's panels beside the machine in a wide window: the pay table on the left, the
/// session and the last spins on the right. They show while the window leaves room for them and the
/// settings want them; otherwise the host's bars come back. A resized window moves between the two
/// at the next frame.
/// </summary>
public sealed class SidePanels : Component
{
    public const string ObjectName = "SidePanels";

    /// <summary>The side root: drawn by the host beside the canvas, never on it.</summary>
    public SceneObject Root = null!;

    /// <summary>The pay table's column and the session's, each <see cref="ColumnWidth"/> wide.</summary>
    public SceneObject Left = null!;
    public SceneObject Right = null!;

    /// <summary>The last spins on the right; opened the first time the panels show, so a narrow window never reads them.</summary>
    public HistoryView? History;

    /// <summary>Builds the columns' contents and gives the last spins' view: run the first time the panels show, so a narrow window never holds them.</summary>
    public Func<HistoryView>? Fill;

    public float ColumnWidth;

    /// <summary>The room a side needs: a column and its margins.</summary>
    public float MinWidth;

    private float _placedFor = -1;

    public bool Showing => Root.ActiveSelf;

    protected override void Awake()
    {
        Engine.Sides.Root = Root;
        Root.SetActive(false);
    }

    protected override void Update()
    {
        var width = Engine.Sides.Width;
        var show = GameSettings.Current.SidePanels && width >= MinWidth;
        if (Root.ActiveSelf != show)
        {
            Root.SetActive(show);
        }

        if (!show)
        {
            return;
        }

        if (Fill is { } fill)
        {
            Fill = null;
            History = fill();
        }

        if (History is { IsOpen: false } history)
        {
            history.Open();
        }

        if (width == _placedFor)
        {
            return;
        }

        // Each column in the middle of its side: a wider window spreads the air evenly.
        _placedFor = width;
        var x = (Canvas.Width / 2f) + (width / 2f);
        Left.LocalPosition = Left.LocalPosition with { X = -x };
        Right.LocalPosition = Right.LocalPosition with { X = x };
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Engine.Sides.Root, Root))
        {
            Engine.Sides.Root = null;
        }

        if (!Root.IsDestroyed)
        {
            Destroy(Root);
        }
    }
}
