using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quillet.Desktop.Render;

/// <summary>
/// The mesh shader: vertex colour x material colour x texture (with offset and scale), lit by one
/// directional light over the ambient colour with a soft highlight for glossy materials, plus emission,
/// then linear distance fog. Unlit materials skip the light but keep the fog. Two programs: one works
/// the highlight out per pixel, the other per vertex. Software GL (llvmpipe) runs both sides of a branch
/// on a uniform for every pixel, so a per-pixel highlight behind a uniform in one program was paid on
/// every surface (about 30 % of a frame's processor time).
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// Gloss from which the highlight is worked out per pixel: a sharp highlight (the ball's) needs it,
    /// the faint sheen of less glossy surfaces looks the same per vertex, and software GL spends most of a
    /// frame's processor time shading pixels.
    /// </summary>
    public const float PerPixelGloss = 0.5f;

    // Diffuse light, ambient, fog and faint highlights are worked out per vertex (software GL pays per
    // pixel, and the models are low-poly); only the highlight of very glossy materials is per pixel.
    // The highlight's strength (times the light colour) for a unit normal at a world position.
    const string Highlight = """
        float highlight(vec3 n, vec3 position)
        {
            vec3 toLight = -lightDir;
            vec3 toEye = normalize(viewPos - position);
            return pow(max(dot(n, normalize(toLight + toEye)), 0.0), mix(12.0, 80.0, gloss)) * gloss * 0.55 * step(0.0, dot(n, toLight));
        }
        """;

    const string VertexSource = $$"""
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform float unlit;
        uniform float gloss;
        uniform vec2 fogRange;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragLight;
        out vec3 fragShine;
        out float fragFog;
        {{Highlight}}
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            // Texture rows are stored from the top, texture coordinates count from the bottom.
            vec2 uv = vertexTexCoord * uvTransform.zw + uvTransform.xy;
            fragTexCoord = vec2(uv.x, 1.0 - uv.y);
            fragColor = vertexColor;
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragNormal = n;
            float diffuse = max(dot(n, -lightDir), 0.0);
            float sky = 0.5 + 0.5 * n.y;
            fragLight = unlit > 0.5 ? vec3(1.0) : ambient * (0.38 + 0.15 * sky) + lightColor * (0.58 * diffuse);
        #ifdef PIXEL_HIGHLIGHT
            fragShine = vec3(0.0);
        #else
            fragShine = gloss > 0.001 && unlit < 0.5 ? lightColor * highlight(n, fragPosition) : vec3(0.0);
        #endif
            // Left unclamped so it interpolates straight across long ground triangles.
            fragFog = fogRange.y > fogRange.x ? (distance(viewPos, fragPosition) - fogRange.x) / (fogRange.y - fogRange.x) : 0.0;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = $$"""
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragLight;
        in vec3 fragShine;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 viewPos;
        uniform vec3 emission;
        uniform float unlit;
        uniform float gloss;
        uniform float textured;
        uniform vec3 fogColor;
        out vec4 finalColor;
        {{Highlight}}
        void main()
        {
            vec4 base = fragColor * colDiffuse;
            if (textured > 0.5) base *= texture(texture0, fragTexCoord);
            vec3 color = base.rgb * fragLight + fragShine;
        #ifdef PIXEL_HIGHLIGHT
            color += lightColor * highlight(normalize(fragNormal), fragPosition);
        #endif
            color = mix(color + emission, fogColor, clamp(fragFog, 0.0, 1.0));
            finalColor = vec4(color, base.a);
        }
        """;

    readonly Program perVertex, perPixel;
    Program current;

    public LitShader()
    {
        perVertex = new Program(pixelHighlight: false);
        perPixel = new Program(pixelHighlight: true);
        current = perVertex;
    }

    /// <summary>The program the last <see cref="SetSurface"/> chose.</summary>
    public Shader Shader => current.Shader;

    /// <summary>Whether the GL driver compiled both (raylib falls back to its default shader otherwise).</summary>
    public bool IsValid => perVertex.IsValid && perPixel.IsValid;

    /// <summary>Once a frame, into both programs: the light, the ambient colour, the eye and the fog.</summary>
    public void SetScene(Vector3 direction, Vector3 color, Vector3 ambientColor, Vector3 eye, Vector3 fog, Vector2 fogStartEnd)
    {
        perVertex.SetScene(direction, color, ambientColor, eye, fog, fogStartEnd);
        perPixel.SetScene(direction, color, ambientColor, eye, fog, fogStartEnd);
    }

    /// <summary>Per draw: chooses the program for the gloss and sets what the material changes beyond its colour and texture.</summary>
    public void SetSurface(Vector4 uvOffsetScale, Vector3 emissionColor, bool isUnlit, float glossiness, bool hasTexture)
    {
        float g = Math.Clamp(glossiness, 0f, 1f);
        current = !isUnlit && g >= PerPixelGloss ? perPixel : perVertex;
        current.SetSurface(uvOffsetScale, emissionColor, isUnlit, g, hasTexture);
    }

    sealed class Program : IDisposable
    {
        readonly int uvTransform, lightDir, lightColor, ambient, viewPos, emission, unlit, gloss, textured, fogColor, fogRange;

        public Program(bool pixelHighlight)
        {
            // The version line must come first in GLSL, the switch right after it.
            string head = "#version 330\n" + (pixelHighlight ? "#define PIXEL_HIGHLIGHT\n" : "");
            Shader = LoadShaderFromMemory(head + VertexSource, head + FragmentSource);
            uvTransform = Loc("uvTransform");
            lightDir = Loc("lightDir");
            lightColor = Loc("lightColor");
            ambient = Loc("ambient");
            viewPos = Loc("viewPos");
            emission = Loc("emission");
            unlit = Loc("unlit");
            gloss = Loc("gloss");
            textured = Loc("textured");
            fogColor = Loc("fogColor");
            fogRange = Loc("fogRange");
        }

        public Shader Shader { get; }

        public bool IsValid => Shader.Id != Rlgl.GetShaderIdDefault();

        int Loc(string name) => GetShaderLocation(Shader, name);

        public void SetScene(Vector3 direction, Vector3 color, Vector3 ambientColor, Vector3 eye, Vector3 fog, Vector2 fogStartEnd)
        {
            Set(lightDir, direction, ShaderUniformDataType.Vec3);
            Set(lightColor, color, ShaderUniformDataType.Vec3);
            Set(ambient, ambientColor, ShaderUniformDataType.Vec3);
            Set(viewPos, eye, ShaderUniformDataType.Vec3);
            Set(fogColor, fog, ShaderUniformDataType.Vec3);
            Set(fogRange, fogStartEnd, ShaderUniformDataType.Vec2);
        }

        public void SetSurface(Vector4 uvOffsetScale, Vector3 emissionColor, bool isUnlit, float glossiness, bool hasTexture)
        {
            Set(textured, hasTexture ? 1f : 0f, ShaderUniformDataType.Float);
            Set(uvTransform, uvOffsetScale, ShaderUniformDataType.Vec4);
            Set(emission, emissionColor, ShaderUniformDataType.Vec3);
            Set(unlit, isUnlit ? 1f : 0f, ShaderUniformDataType.Float);
            Set(gloss, glossiness, ShaderUniformDataType.Float);
        }

        void Set<T>(int location, T value, ShaderUniformDataType type) where T : unmanaged =>
            FrameRecorder.Do(static u => SetShaderValue(u.Shader, u.location, u.value, u.type), (Shader, location, value, type));

        public void Dispose() => UnloadShader(Shader);
    }

    public void Dispose()
    {
        perVertex.Dispose();
        perPixel.Dispose();
    }
}
