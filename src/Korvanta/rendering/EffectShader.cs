using Raylib_cs;

namespace Korvanta;

/// <summary>
/// The two shaders sprites are drawn with. <see cref="Plain"/> is raylib's default (texel × tint × vertex
/// colour) for the art, the text and the nine-slices alike; <see cref="Shader"/> adds the two sprite
/// effects: grayscale (mix towards luminance by an amount) and the shiny reflection (a bright diagonal
/// band swept across the sprite). Uniform locations are looked up once, through byte-pointer names, so
/// drawing never allocates.
/// </summary>
/// <remarks>
/// Both read the texture with a level-of-detail bias that comes with each vertex (in the normal's x,
/// see <see cref="Painter.Quad"/>): 0 for most quads, and a bias so large for a nine-slice's pieces that
/// every pixel reads the full-size level, as a plain linear filter would (a squeezed middle would
/// otherwise pick a blurred mipmap and smear the centre's colour over the edges). The nine-slices so
/// share the art's texture state and shader: a software renderer compiles one shader variant per
/// combination of the two it draws with, about 50 ms each on a first run before the first frame. The
/// bias costs llvmpipe about 2 % of a match frame's time as a flat value (about 3.5 % interpolated).
/// </remarks>
internal sealed unsafe class EffectShader : IDisposable
{
    /// <summary>The bias a nine-slice's vertices carry: far past any mipmap chain, so the full-size level is read.</summary>
    public const float TopLevelBias = -16f;

    /// <summary>
    /// raylib's default vertex shader, passing on the level-of-detail bias as well. GLSL 3.3 and GLES 2 /
    /// WebGL differ only in how what comes in and goes out is declared.
    /// </summary>
    internal static string Vertex(bool gles)
    {
        string declarations = gles
            ? "#version 100\nattribute vec3 vertexPosition;\nattribute vec2 vertexTexCoord;\nattribute vec3 vertexNormal;\nattribute vec4 vertexColor;\nvarying vec2 fragTexCoord;\nvarying vec4 fragColor;\nvarying float fragBias;"
            : "#version 330\nin vec3 vertexPosition;\nin vec2 vertexTexCoord;\nin vec3 vertexNormal;\nin vec4 vertexColor;\nout vec2 fragTexCoord;\nout vec4 fragColor;\nflat out float fragBias;";
        return $$"""
            {{declarations}}
            uniform mat4 mvp;
            void main()
            {
                fragTexCoord = vertexTexCoord;
                fragColor = vertexColor;
                fragBias = vertexNormal.x * {{TopLevelBias.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)}};
                gl_Position = mvp * vec4(vertexPosition, 1.0);
            }
            """;
    }

    /// <summary>
    /// A fragment shader in either dialect: the texel is read with the vertex's bias and tinted, then
    /// <paramref name="body"/> turns <c>texel</c> into <c>result</c>.
    /// </summary>
    private static string Fragment(bool gles, string uniforms, string body)
    {
        string declarations = gles
            ? "#version 100\nprecision mediump float;\nvarying vec2 fragTexCoord;\nvarying vec4 fragColor;\nvarying float fragBias;"
            : "#version 330\nin vec2 fragTexCoord;\nin vec4 fragColor;\nflat in float fragBias;\nout vec4 finalColor;";
        string read = gles ? "texture2D" : "texture";
        string output = gles ? "gl_FragColor" : "finalColor";
        return $$"""
            {{declarations}}
            uniform sampler2D texture0;
            uniform vec4 colDiffuse;
            {{uniforms}}
            void main()
            {
                vec4 texel = {{read}}(texture0, fragTexCoord, fragBias) * colDiffuse * fragColor;
                {{body}}
                {{output}} = result;
            }
            """;
    }

    private static string PlainFragment(bool gles) => Fragment(gles, "", "vec4 result = texel;");

    private static string EffectFragment(bool gles) => Fragment(gles, """
        uniform float amount;
        uniform vec4 shine;
        uniform vec4 region;
        """, """
        float gray = dot(texel.rgb, vec3(0.299, 0.587, 0.114));
        vec3 rgb = mix(texel.rgb, vec3(gray), amount);
        vec2 local = (fragTexCoord - region.xy) / region.zw;
        float halfWidth = max(shine.y * 0.5, 0.001);
        float reach = halfWidth + abs(shine.w) * 0.5;
        float centre = mix(-reach, 1.0 + reach, shine.x);
        float d = local.x + (0.5 - local.y) * shine.w - centre;
        float band = shine.z * (1.0 - smoothstep(0.0, halfWidth, abs(d)));
        rgb = mix(rgb, vec3(1.0), band * texel.a);
        vec4 result = vec4(rgb, texel.a);
        """);

    private readonly int _amount;
    private readonly int _shine;
    private readonly int _region;

    public EffectShader()
    {
        bool gles = Rlgl.GetVersion() == GlVersion.OpenGlEs20;
        string vertex = Vertex(gles);
        var plain = Raylib.LoadShaderFromMemory(vertex, PlainFragment(gles));
        PlainIsValid = Raylib.IsShaderValid(plain) && plain.Id != Rlgl.GetShaderIdDefault();
        // Without it, raylib's default draws everything, the nine-slices from their mipmaps.
        Plain = PlainIsValid ? plain : new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Shader = Raylib.LoadShaderFromMemory(vertex, EffectFragment(gles));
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

    /// <summary>The effects' shader.</summary>
    public Shader Shader { get; }

    /// <summary>False when the GPU refused the shader: effects are then drawn plain.</summary>
    public bool IsValid { get; }

    /// <summary>The shader everything without an effect is drawn with (raylib's default when ours was refused).</summary>
    public Shader Plain { get; }

    public bool PlainIsValid { get; }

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
        if (PlainIsValid) Raylib.UnloadShader(Plain);
    }
}
