using LumoFruit.Platform.Render;

namespace LumoFruit.Effects;

/// <summary>
/// The clip shader: draws an object only inside a rectangle of _ClipWidth by _ClipHeight centred
/// in the local space of a clipper object, whose world-to-local matrix is _ClipMatrix. The window
/// drawer hands it vertices in canvas-texture pixels (top-left origin, y down) and sets
/// _CanvasSize, so the vertex stage turns them back into canvas units (centre origin, y up)
/// before the matrix maps them into the clipper's space.
/// </summary>
public static class NewShader
{
    public const string Name = "NewShader";

    public const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 _ClipMatrix;
        uniform vec2 _CanvasSize;

        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec2 clipLocal;

        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            vec2 canvas = vec2(vertexPosition.x - 0.5 * _CanvasSize.x, 0.5 * _CanvasSize.y - vertexPosition.y);
            clipLocal = (_ClipMatrix * vec4(canvas, 0.0, 1.0)).xy;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec2 clipLocal;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float _ClipWidth;
        uniform float _ClipHeight;

        out vec4 finalColor;

        void main()
        {
            if (abs(clipLocal.x) > 0.5 * _ClipWidth || abs(clipLocal.y) > 0.5 * _ClipHeight)
            {
                discard;
            }

            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        }
        """;

    /// <summary>Registers the shader under its name; registering again replaces it with the same sources.</summary>
    public static Shader Register() => Shader.Register(Name, VertexSource, FragmentSource);
}
