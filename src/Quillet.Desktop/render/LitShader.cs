using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quillet.Desktop.Render;

/// <summary>
/// The mesh shader: vertex colour x material colour x texture (with offset and scale), lit by one
/// directional light over the ambient colour with a soft highlight for glossy materials, plus emission,
/// then linear distance fog. Unlit materials skip the light but keep the fog. Software GL (llvmpipe)
/// spends most of a frame shading pixels and runs both sides of a branch on a uniform for every pixel,
/// so each kind of surface gets a program of its own that does per pixel only what shows there: the
/// colour, light and highlight come lit from the vertices (the models are low-poly), a pixel adds the
/// texture where there is one, the sharp highlight of very glossy surfaces, and the fog's clamp (left per
/// pixel so it stays right across long ground triangles).
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// Gloss from which the highlight is worked out per pixel: a sharp highlight (the ball's) needs it,
    /// the faint sheen of less glossy surfaces looks the same per vertex.
    /// </summary>
    public const float PerPixelGloss = 0.5f;

    // The highlight's strength (times the light colour) for a unit normal at a world position.
    const string Highlight = """
        float highlight(vec3 n, vec3 position)
        {
            vec3 toLight = -lightDir;
            vec3 toEye = normalize(viewPos - position);
            return pow(max(dot(n, normalize(toLight + toEye)), 0.0), mix(12.0, 80.0, gloss)) * gloss * 0.55 * step(0.0, dot(n, toLight));
        }
        """;

    // fragLit: the lit colour and alpha; with a texture, the colour the texel is multiplied by, and
    // fragAdd what is added after it (highlight and emission).
    const string VertexSource = $$"""
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec4 uvTransform;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 emission;
        uniform float unlit;
        uniform float gloss;
        uniform vec2 fogRange;
        out vec4 fragLit;
        out float fragFog;
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        out vec3 fragAdd;
        #endif
        #ifdef PIXEL_HIGHLIGHT
        out vec3 fragPosition;
        out vec3 fragNormal;
        #endif
        {{Highlight}}
        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec4 base = vertexColor * colDiffuse;
            float diffuse = max(dot(n, -lightDir), 0.0);
            float sky = 0.5 + 0.5 * n.y;
            vec3 light = unlit > 0.5 ? vec3(1.0) : ambient * (0.38 + 0.15 * sky) + lightColor * (0.58 * diffuse);
        #ifdef PIXEL_HIGHLIGHT
            vec3 add = emission;
            fragPosition = position;
            fragNormal = n;
        #else
            vec3 add = (gloss > 0.001 && unlit < 0.5 ? lightColor * highlight(n, position) : vec3(0.0)) + emission;
        #endif
        #ifdef TEXTURED
            // Texture rows are stored from the top, texture coordinates count from the bottom.
            vec2 uv = vertexTexCoord * uvTransform.zw + uvTransform.xy;
            fragTexCoord = vec2(uv.x, 1.0 - uv.y);
            fragLit = vec4(base.rgb * light, base.a);
            fragAdd = add;
        #else
            fragLit = vec4(base.rgb * light + add, base.a);
        #endif
            // Left unclamped so it interpolates straight across long ground triangles.
            fragFog = fogRange.y > fogRange.x ? (distance(viewPos, position) - fogRange.x) / (fogRange.y - fogRange.x) : 0.0;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = $$"""
        in vec4 fragLit;
        in float fragFog;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        in vec3 fragAdd;
        uniform sampler2D texture0;
        #endif
        #ifdef PIXEL_HIGHLIGHT
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 viewPos;
        uniform float gloss;
        #endif
        uniform vec3 fogColor;
        out vec4 finalColor;
        #ifdef PIXEL_HIGHLIGHT
        {{Highlight}}
        #endif
        void main()
        {
            vec4 color = fragLit;
        #ifdef TEXTURED
            vec4 texel = texture(texture0, fragTexCoord);
            color = vec4(color.rgb * texel.rgb + fragAdd, color.a * texel.a);
        #endif
        #ifdef PIXEL_HIGHLIGHT
            color.rgb += lightColor * highlight(normalize(fragNormal), fragPosition);
        #endif
            finalColor = vec4(mix(color.rgb, fogColor, clamp(fragFog, 0.0, 1.0)), color.a);
        }
        """;

    // By texture (none, one) and highlight (per vertex, per pixel).
    readonly Program[] programs = [new(false, false), new(false, true), new(true, false), new(true, true)];
    Program current;

    public LitShader() => current = programs[0];

    /// <summary>The program the last <see cref="SetSurface"/> chose.</summary>
    public Shader Shader => current.Shader;

    /// <summary>Whether the GL driver compiled them all (raylib falls back to its default shader otherwise).</summary>
    public bool IsValid => programs.All(p => p.IsValid);

    /// <summary>Once a frame, into every program: the light, the ambient colour, the eye and the fog.</summary>
    public void SetScene(Vector3 direction, Vector3 color, Vector3 ambientColor, Vector3 eye, Vector3 fog, Vector2 fogStartEnd)
    {
        foreach (var p in programs) p.SetScene(direction, color, ambientColor, eye, fog, fogStartEnd);
    }

    /// <summary>Per draw: chooses the program for the gloss and sets what the material changes beyond its colour and texture.</summary>
    public void SetSurface(Vector4 uvOffsetScale, Vector3 emissionColor, bool isUnlit, float glossiness, bool hasTexture)
    {
        float g = Math.Clamp(glossiness, 0f, 1f);
        current = programs[(hasTexture ? 2 : 0) + (!isUnlit && g >= PerPixelGloss ? 1 : 0)];
        current.SetSurface(uvOffsetScale, emissionColor, isUnlit, g);
    }

    sealed class Program : IDisposable
    {
        readonly int uvTransform, lightDir, lightColor, ambient, viewPos, emission, unlit, gloss, fogColor, fogRange;

        public Program(bool textured, bool pixelHighlight)
        {
            // The version line must come first in GLSL, the switches right after it.
            string head = "#version 330\n" + (textured ? "#define TEXTURED\n" : "") + (pixelHighlight ? "#define PIXEL_HIGHLIGHT\n" : "");
            Shader = LoadShaderFromMemory(head + VertexSource, head + FragmentSource);
            uvTransform = Loc("uvTransform");
            lightDir = Loc("lightDir");
            lightColor = Loc("lightColor");
            ambient = Loc("ambient");
            viewPos = Loc("viewPos");
            emission = Loc("emission");
            unlit = Loc("unlit");
            gloss = Loc("gloss");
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

        public void SetSurface(Vector4 uvOffsetScale, Vector3 emissionColor, bool isUnlit, float glossiness)
        {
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
        foreach (var p in programs) p.Dispose();
    }
}
