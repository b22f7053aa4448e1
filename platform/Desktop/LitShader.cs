using System.Numerics;
using Raylib_cs;

namespace OreExpress.Desktop;

/// <summary>
/// Our own lighting for meshes: one sun (a directional light) over an ambient colour, plus a few point
/// lights that tint what lies within their range. raylib's default shader has no lighting at all.
/// Built in two variants: one samples the material's texture, the other is for untextured materials and
/// leaves the sampling out (a white texel multiplies by exactly one, so both draw the same colours; on a
/// software renderer the fetch is a good part of every pixel's cost).
/// </summary>
internal sealed class LitShader : IDisposable
{
    public const int MaxPointLights = 8;

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform int lit;
        uniform vec3 sunDirection;
        uniform vec3 sunColour;
        uniform vec3 ambient;
        uniform int pointCount;
        uniform vec3 pointPosition[8];
        uniform vec3 pointColour[8];
        uniform float pointRange[8];
        out vec4 finalColor;
        void main()
        {
        #ifdef TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #else
            vec4 base = colDiffuse * fragColor;
        #endif
            if (lit == 0) { finalColor = base; return; }
            vec3 n = normalize(fragNormal);
            vec3 light = ambient + sunColour * max(dot(n, -sunDirection), 0.0);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPosition[i] - fragPosition;
                float dist = length(d);
                float fall = clamp(1.0 - dist / max(pointRange[i], 0.001), 0.0, 1.0);
                float facing = 0.35 + 0.65 * max(dot(n, d / max(dist, 0.0001)), 0.0);
                light += pointColour[i] * fall * fall * facing;
            }
            finalColor = vec4(base.rgb * light, base.a);
        }
        """;

    public Shader shader { get; private set; }
    private int litLoc, sunDirLoc, sunColourLoc, ambientLoc, pointCountLoc, pointPosLoc, pointColourLoc, pointRangeLoc;
    public bool ready => shader.Id != 0;

    private readonly bool textured;

    /// <param name="textured">Whether the variant samples the material's texture.</param>
    public LitShader(bool textured) { this.textured = textured; }

    public void Load()
    {
        shader = Raylib.LoadShaderFromMemory(Vertex, textured ? Fragment.Replace("#version 330", "#version 330\n#define TEXTURED") : Fragment);
        litLoc = Raylib.GetShaderLocation(shader, "lit");
        sunDirLoc = Raylib.GetShaderLocation(shader, "sunDirection");
        sunColourLoc = Raylib.GetShaderLocation(shader, "sunColour");
        ambientLoc = Raylib.GetShaderLocation(shader, "ambient");
        pointCountLoc = Raylib.GetShaderLocation(shader, "pointCount");
        pointPosLoc = Raylib.GetShaderLocation(shader, "pointPosition");
        pointColourLoc = Raylib.GetShaderLocation(shader, "pointColour");
        pointRangeLoc = Raylib.GetShaderLocation(shader, "pointRange");
    }

    // what the shader holds now: a uniform is sent again only when its value changes
    private Vector3 sentSunDirection, sentSunColour, sentAmbient;
    private int sentPoints = -1, sentLit = -1;

    /// <summary>The frame's lights, in raylib space (already mirrored).</summary>
    public void SetLights(Vector3 sunDirection, Vector3 sunColour, Vector3 ambient, int points, Vector3[] positions, Vector3[] colours, float[] ranges)
    {
        if (sentPoints < 0 || sunDirection != sentSunDirection) Raylib.SetShaderValue(shader, sunDirLoc, sentSunDirection = sunDirection, ShaderUniformDataType.Vec3);
        if (sentPoints < 0 || sunColour != sentSunColour) Raylib.SetShaderValue(shader, sunColourLoc, sentSunColour = sunColour, ShaderUniformDataType.Vec3);
        if (sentPoints < 0 || ambient != sentAmbient) Raylib.SetShaderValue(shader, ambientLoc, sentAmbient = ambient, ShaderUniformDataType.Vec3);
        if (points != sentPoints) Raylib.SetShaderValue(shader, pointCountLoc, sentPoints = points, ShaderUniformDataType.Int);
        if (points == 0) return;
        Raylib.SetShaderValueV(shader, pointPosLoc, positions.AsSpan(0, points), ShaderUniformDataType.Vec3, points);
        Raylib.SetShaderValueV(shader, pointColourLoc, colours.AsSpan(0, points), ShaderUniformDataType.Vec3, points);
        Raylib.SetShaderValueV(shader, pointRangeLoc, ranges.AsSpan(0, points), ShaderUniformDataType.Float, points);
    }

    public void SetLit(bool lit)
    {
        int value = lit ? 1 : 0;
        if (value != sentLit) Raylib.SetShaderValue(shader, litLoc, sentLit = value, ShaderUniformDataType.Int);
    }

    public void Dispose()
    {
        if (ready) Raylib.UnloadShader(shader);
        shader = default;
    }
}
