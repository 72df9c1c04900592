/*
 * Builds two GPU programs from one vertex and one fragment source, differing only in whether a
 * pixel samples a texture. Lighting and fog are worked out per vertex, and the fragment stage only
 * blends the results. SetLighting fills the values that hold for the whole run, SetEye is called
 * on both programs each frame, and SetSurface before each mesh. Construction and disposal both
 * need the raylib window open, since they load and unload shaders on the GPU.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quillet.RaylibFloor;

/// <summary>
/// The plainest lighting that looks like the game's: per vertex, one directional light over the ambient
/// colour and linear distance fog; a pixel takes the interpolated colour, times the texel where there is
/// a texture. Two programs, so untextured meshes sample nothing.
/// </summary>
internal sealed class FloorShader : IDisposable
{
    /// <summary>
    /// lightDir is the way the light travels, hence the negation before the dot product. The
    /// ambient factor runs from 0.38 for a normal facing down to 0.53 for one facing up. Fog is 0
    /// at fogRange.x and 1 at fogRange.y, so a range of (10, 30) gives 0.5 at distance 20; an empty
    /// range such as (0, 0) turns it off and avoids dividing by zero.
    /// </summary>
    const string Vertex = """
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
        uniform float unlit;
        uniform vec2 fogRange;
        out vec4 fragColor;
        out vec2 fragTexCoord;
        out float fragFog;
        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 light = unlit > 0.5 ? vec3(1.0) : ambient * (0.38 + 0.15 * (0.5 + 0.5 * n.y)) + lightColor * (0.58 * max(dot(n, -lightDir), 0.0));
            vec4 base = vertexColor * colDiffuse;
            fragColor = vec4(base.rgb * light, base.a);
            vec2 uv = vertexTexCoord * uvTransform.zw + uvTransform.xy;
            fragTexCoord = vec2(uv.x, 1.0 - uv.y);
            fragFog = fogRange.y > fogRange.x ? (distance(viewPos, position) - fogRange.x) / (fogRange.y - fogRange.x) : 0.0;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Fog is clamped here, not per vertex, so that it interpolates linearly across a triangle
    /// reaching past either end of the range. Alpha is left unfogged.
    /// </summary>
    const string Fragment = """
        in vec4 fragColor;
        in vec2 fragTexCoord;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 color = fragColor;
        #ifdef TEXTURED
            color *= texture(texture0, fragTexCoord);
        #endif
            finalColor = vec4(mix(color.rgb, fogColor, clamp(fragFog, 0.0, 1.0)), color.a);
        }
        """;

    public FloorShader()
    {
        Plain = new Program(Fragment);
        // The define can lead this text because Program puts the #version line, which GLSL
        // requires first, ahead of it.
        Textured = new Program("#define TEXTURED\n" + Fragment);
    }

    public Program Plain { get; }

    public Program Textured { get; }

    public void SetLighting(Lighting l)
    {
        // Uniform values belong to a single program, so both must be given them.
        foreach (var p in new[] { Plain, Textured })
        {
            p.Set("lightDir", l.Direction, ShaderUniformDataType.Vec3);
            p.Set("lightColor", l.LightColor, ShaderUniformDataType.Vec3);
            p.Set("ambient", l.Ambient, ShaderUniformDataType.Vec3);
            p.Set("fogColor", l.FogColor, ShaderUniformDataType.Vec3);
            p.Set("fogRange", l.FogRange, ShaderUniformDataType.Vec2);
        }
    }

    public void Dispose()
    {
        UnloadShader(Plain.Shader);
        UnloadShader(Textured.Shader);
    }

    /// <summary>One compiled program and the places of the uniforms set while drawing.</summary>
    internal sealed class Program
    {
        readonly int viewPos, uvTransform, unlit;

        public Program(string fragment)
        {
            Shader = LoadShaderFromMemory("#version 330\n" + Vertex, "#version 330\n" + fragment);
            viewPos = GetShaderLocation(Shader, "viewPos");
            uvTransform = GetShaderLocation(Shader, "uvTransform");
            unlit = GetShaderLocation(Shader, "unlit");
        }

        public Shader Shader { get; }

        public void SetEye(Vector3 eye) => SetShaderValue(Shader, viewPos, eye, ShaderUniformDataType.Vec3);

        public void SetSurface(Vector4 uvOffsetScale, bool isUnlit)
        {
            // XY is the offset and ZW the scale: (0, 0, 1, 1) leaves the coordinates as they are,
            // before the shader flips V.
            SetShaderValue(Shader, uvTransform, uvOffsetScale, ShaderUniformDataType.Vec4);
            SetShaderValue(Shader, unlit, isUnlit ? 1f : 0f, ShaderUniformDataType.Float);
        }

        public void Set<T>(string name, T value, ShaderUniformDataType type) where T : unmanaged =>
            SetShaderValue(Shader, GetShaderLocation(Shader, name), value, type);
    }
}
