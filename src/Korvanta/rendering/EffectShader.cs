using Raylib_cs;

namespace Korvanta;

/// <summary>
/// One fragment shader for the two sprite effects: grayscale (mix towards luminance by an amount) and
/// the shiny reflection (a bright diagonal band swept across the sprite). Uniform locations are looked up
/// once, through byte-pointer names, so drawing never allocates.
/// </summary>
internal sealed unsafe class EffectShader : IDisposable
{
    /// <summary>
    /// The fragment shader in one dialect of GLSL: desktop GL 3.3 and GLES 2 / WebGL differ only in the
    /// declarations of what comes in and goes out, and in the name of the texture read. raylib's default
    /// vertex shader feeds both.
    /// </summary>
    private static string Fragment(bool gles)
    {
        string declarations = gles
            ? "#version 100\nprecision mediump float;\nvarying vec2 fragTexCoord;\nvarying vec4 fragColor;"
            : "#version 330\nin vec2 fragTexCoord;\nin vec4 fragColor;\nout vec4 finalColor;";
        string read = gles ? "texture2D" : "texture";
        string output = gles ? "gl_FragColor" : "finalColor";
        return $$"""
            {{declarations}}
            uniform sampler2D texture0;
            uniform vec4 colDiffuse;
            uniform float amount;
            uniform vec4 shine;
            uniform vec4 region;
            void main()
            {
                vec4 texel = {{read}}(texture0, fragTexCoord) * colDiffuse * fragColor;
                float gray = dot(texel.rgb, vec3(0.299, 0.587, 0.114));
                vec3 rgb = mix(texel.rgb, vec3(gray), amount);
                vec2 local = (fragTexCoord - region.xy) / region.zw;
                float halfWidth = max(shine.y * 0.5, 0.001);
                float reach = halfWidth + abs(shine.w) * 0.5;
                float centre = mix(-reach, 1.0 + reach, shine.x);
                float d = local.x + (0.5 - local.y) * shine.w - centre;
                float band = shine.z * (1.0 - smoothstep(0.0, halfWidth, abs(d)));
                rgb = mix(rgb, vec3(1.0), band * texel.a);
                {{output}} = vec4(rgb, texel.a);
            }
            """;
    }

    private readonly int _amount;
    private readonly int _shine;
    private readonly int _region;

    public EffectShader()
    {
        string source = Fragment(Rlgl.GetVersion() == GlVersion.OpenGlEs20);
        Shader = Raylib.LoadShaderFromMemory(null, source);
        IsValid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        _amount = Location("amount\0"u8);
        _shine = Location("shine\0"u8);
        _region = Location("region\0"u8);
        LinkCalls();
    }

    /// <summary>
    /// Makes each native call the effects use once, drawing nothing: the first call of a native function
    /// links it, and that costs the managed heap a few bytes, which would otherwise fall in the middle of
    /// a match, at the first greyed piece. With nothing drawn the software renderer compiles nothing here.
    /// </summary>
    private void LinkCalls()
    {
        if (!IsValid) return;
        Raylib.BeginShaderMode(Shader);
        Set(0f, 0f, 0f, 0f, 0f, 0f, 0f, 1f, 1f);
        Raylib.EndShaderMode();
    }

    public Shader Shader { get; }

    /// <summary>False when the GPU refused the shader: effects are then drawn plain.</summary>
    public bool IsValid { get; }

    /// <summary>
    /// Sets the effect values for the next draws: grey amount (0 to 1); the band's progress (0 to 1),
    /// width (fraction of the sprite), brightness (0 none) and slant (degrees from vertical); the sprite's
    /// texture region. The batch is flushed first, because vertices already queued would otherwise be
    /// drawn with the new values.
    /// </summary>
    public void Set(float grayAmount, float progress, float width, float brightness, float slant,
        float u0, float v0, float u1, float v1)
    {
        Rlgl.DrawRenderBatchActive();
        float* shine = stackalloc float[4] { progress, width, brightness, MathF.Tan(slant * (MathF.PI / 180f)) };
        float* region = stackalloc float[4] { u0, v0, u1 - u0, v1 - v0 };
        if (region[2] == 0f) region[2] = 1f;
        if (region[3] == 0f) region[3] = 1f;
        Raylib.SetShaderValue(Shader, _amount, &grayAmount, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _shine, shine, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _region, region, ShaderUniformDataType.Vec4);
    }

    private int Location(ReadOnlySpan<byte> name)
    {
        fixed (byte* p = name) return Raylib.GetShaderLocation(Shader, (sbyte*)p);
    }

    public void Dispose()
    {
        if (IsValid) Raylib.UnloadShader(Shader);
    }
}
