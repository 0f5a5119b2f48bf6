namespace LumoFruit.Content.Art;

/// <summary>The pay lines' colours: the play screen's lines and the history's small grids draw them alike.</summary>
public static class LineColours
{
    /// <summary>One colour per pay line, by line index.</summary>
    public static readonly uint[] ByLine = [0xFF3048, 0xFFD820, 0x40E860, 0x30D8FF, 0x4A7AFF, 0xFF48D8, 0xFF8A20, 0xB8FF3A];
}
