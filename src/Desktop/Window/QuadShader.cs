/*
 * Compiles one GLSL program from two source strings and feeds it its uniforms. QuadPainter keeps a
 * plain and a masked instance; for each batch it binds the textures, calls Use on the instance
 * that fits, and then draws. The attribute locations 0 to 4 must keep the order and types in which
 * QuadPainter lays out its vertices.
 */
using Raylib_cs;

namespace Quillmere.Desktop.Window;

/// <summary>The one shader, for pictures and distance-field text alike, with a variant that also applies a mask.</summary>
internal sealed class QuadShader : IDisposable
{
    /// <summary>
    /// Maps a position from 0..screenSize to -1..1: on a screen 200 wide, x = 50 gives -0.5. The
    /// flash's alpha takes its share out of the tint and puts the flash colour there, scaled by the
    /// third effect; its own alpha stays 0, so a flash never adds coverage.
    /// </summary>
    private const string VertexSource = """
        layout(location = 0) in vec2 position;
        layout(location = 1) in vec2 cornerUv;
        layout(location = 2) in vec4 cornerTint;
        layout(location = 3) in vec4 cornerFlash;
        layout(location = 4) in vec4 cornerEffects;
        uniform vec2 screenSize;
        uniform vec3 maskAcross;
        uniform vec3 maskUp;
        out vec2 uv;
        out vec2 inMask;
        out vec4 tint;
        flat out vec4 flash;
        flat out vec3 effects;

        void main()
        {
            uv = cornerUv;
            inMask = vec2(dot(maskAcross, vec3(position, 1.0)), dot(maskUp, vec3(position, 1.0)));
            tint = vec4(cornerTint.rgb * (1.0 - cornerFlash.a), cornerTint.a);
            flash = vec4(cornerFlash.rgb * cornerFlash.a * cornerEffects.b, 0.0);
            effects = cornerEffects.rgb;
            gl_Position = vec4(position / screenSize * 2.0 - 1.0, 0.0, 1.0);
        }
        """;

    /// <summary>
    /// The effects are, in order, the mix towards grey, the distance-field threshold (0 for an
    /// ordinary picture) and the flash strength. With a mask, a cover of 0.25 keeps 0.25 of the
    /// pixel, or 0.75 when maskOutside is 1; beyond the mask's square the cover counts as 0.
    /// </summary>
    private const string FragmentSource = """
        uniform sampler2D picture;
        uniform sampler2D mask;
        uniform vec4 maskUv;
        uniform float maskOutside;
        in vec2 uv;
        in vec2 inMask;
        in vec4 tint;
        flat in vec4 flash;
        flat in vec3 effects;
        out vec4 result;

        void main()
        {
            // The bias keeps art crisp in a window smaller than the reference screen.
            vec4 texel = texture(picture, uv, -0.6);
            // A font's field goes up in one channel, which reads back as red, green and blue, opaque.
            float inside = clamp((texel.r - effects.g) / max(fwidth(texel.r), 0.001) + 0.5, 0.0, 1.0);
            texel = effects.g > 0.0 ? vec4(inside) : texel;
            result = texel * tint + flash * texel.a;
            result.rgb = mix(result.rgb, vec3(dot(result.rgb, vec3(0.299, 0.587, 0.114))), effects.r);
        #ifdef MASKED
            float cover = texture(mask, maskUv.xy + maskUv.zw * clamp(inMask, 0.0, 1.0)).a;
            result *= abs(maskOutside - (inMask == clamp(inMask, 0.0, 1.0) ? cover : 0.0));
        #endif
        }
        """;

    private readonly Shader shader;
    private readonly int screenSize;
    private readonly int maskAcross;
    private readonly int maskUp;
    private readonly int maskUv;
    private readonly int maskOutside;

    public QuadShader(bool masked)
    {
        var header = masked ? "#version 330\n#define MASKED\n" : "#version 330\n";
        shader = Raylib.LoadShaderFromMemory(header + VertexSource, header + FragmentSource);
        screenSize = Raylib.GetShaderLocation(shader, "screenSize");
        // Raylib falls back on its default shader when ours does not compile, and that one has no
        // screenSize, so the missing location reveals the failure.
        if (screenSize < 0)
            throw new WindowException("The graphics driver cannot run the game's shader.");
        maskAcross = Raylib.GetShaderLocation(shader, "maskAcross");
        maskUp = Raylib.GetShaderLocation(shader, "maskUp");
        maskUv = Raylib.GetShaderLocation(shader, "maskUv");
        maskOutside = Raylib.GetShaderLocation(shader, "maskOutside");
        // Slot 1 is where QuadPainter binds the mask; the picture's sampler stays at its default,
        // 0.
        Set(Raylib.GetShaderLocation(shader, "mask"), 1, ShaderUniformDataType.Int);
    }

    public void Use(Vector2 size, in DrawMask mask)
    {
        Set(screenSize, size, ShaderUniformDataType.Vec2);
        // Without a sprite there is no mask to describe, and screenSize alone has already made the
        // shader current.
        if (mask is not { Sprite.Uv: var uv, FromScreen: var matrix })
            return;
        // Each vector is one column of the matrix, so its dot product with (x, y, 1) gives one
        // mask coordinate.
        Set(maskAcross, new Vector3(matrix.M11, matrix.M21, matrix.M31), ShaderUniformDataType.Vec3);
        Set(maskUp, new Vector3(matrix.M12, matrix.M22, matrix.M32), ShaderUniformDataType.Vec3);
        Set(maskUv, new Vector4(uv.X, uv.Y, uv.Width, uv.Height), ShaderUniformDataType.Vec4);
        Set(maskOutside, mask.Outside ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public void Dispose() => Raylib.UnloadShader(shader);

    // Setting a value also makes the shader the current one.
    private void Set<T>(int location, T value, ShaderUniformDataType type)
        where T : unmanaged => Raylib.SetShaderValue(shader, location, value, type);
}
