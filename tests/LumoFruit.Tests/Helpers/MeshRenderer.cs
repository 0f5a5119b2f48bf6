using LumoFruit.Platform.Render;

namespace LumoFruit.Tests;

/// <summary>A renderer of a kind of its own, for tests that need one that is not a sprite.</summary>
public sealed class MeshRenderer : Renderer
{
}
