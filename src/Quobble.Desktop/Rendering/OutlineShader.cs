using Raylib_cs;

namespace Quobble.Desktop.Rendering;

/// <summary>
/// Draws an outline in one pass: each fragment takes the texture's coverage at four points shifted by ±the spread
/// and lays the outline's colour by their union, exactly what four shifted copies of the shape laid over each other
/// would give. Samples outside the quad's bounds (the whole picture, or one glyph's cell of the font atlas) count as
/// empty, as they did outside each shifted copy. raylib's batch carries a vertex's position, texture coordinates,
/// colour and normal, and normalises the normal: the spread (texture units) rides in the normal over a z of 1, which
/// survives the normalising as a ratio, and the bounds' index in the vertex colour's red byte; the colour itself is
/// set for each outline.
/// </summary>
internal sealed unsafe class OutlineShader : IDisposable
{
    /// <summary>Bounds 0 is the whole texture; glyph cells follow.</summary>
    public const int MaxBounds = 200;

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragSpread;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragSpread = vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragSpread;
        uniform sampler2D texture0;
        uniform vec4 bounds[200];
        uniform vec4 outlineColour;
        out vec4 finalColor;
        float coverAt(vec2 uv, vec4 box)
        {
            vec2 inside = step(box.xy, uv) * step(uv, box.zw);
            return texture(texture0, uv).a * inside.x * inside.y;
        }
        void main()
        {
            vec4 box = bounds[int(fragColor.r * 255.0 + 0.5)];
            vec2 s = fragSpread.xy / fragSpread.z;
            float a = outlineColour.a;
            float clear = (1.0 - a * coverAt(fragTexCoord - s, box))
                * (1.0 - a * coverAt(fragTexCoord + s, box))
                * (1.0 - a * coverAt(fragTexCoord + vec2(s.x, -s.y), box))
                * (1.0 - a * coverAt(fragTexCoord + vec2(-s.x, s.y), box));
            finalColor = a > 0.0 ? outlineColour * ((1.0 - clear) / a) : vec4(0.0);
        }
        """;

    private readonly Shader _shader;
    private readonly RenderBatch* _batch;
    private readonly int _boundsLocation;
    private readonly int _colourLocation;
    private readonly float[] _bounds = new float[MaxBounds * 4];

    public OutlineShader()
    {
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (!Raylib.IsShaderValid(_shader))
        {
            throw new InvalidOperationException("the outline shader did not compile");
        }

        _boundsLocation = Raylib.GetShaderLocation(_shader, "bounds");
        _colourLocation = Raylib.GetShaderLocation(_shader, "outlineColour");

        // raylib's own batch feeds the vertex normal only to shaders that read it when the batch is made, which its
        // default shader does not: outlines go through a batch of their own, made while this shader is current.
        Raylib.BeginShaderMode(_shader);
        _batch = (RenderBatch*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *_batch = Rlgl.LoadRenderBatch(1, 1024);
        Raylib.EndShaderMode();
        _bounds[2] = 1f;
        _bounds[3] = 1f;
        Upload();
    }

    /// <summary>Sets bounds <paramref name="index"/> (1 and up; 0 is the whole texture) to a rectangle of texture coordinates.</summary>
    public void SetBounds(int index, float u0, float v0, float u1, float v1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(index, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, MaxBounds);
        _bounds[index * 4] = u0;
        _bounds[(index * 4) + 1] = v0;
        _bounds[(index * 4) + 2] = u1;
        _bounds[(index * 4) + 3] = v1;
    }

    /// <summary>Sets bounds 0, the picture outlined next, to its rectangle of its texture, and sends it to the GPU.</summary>
    public void SetPictureBounds(Quobble.Platform.Geometry.Rect uv)
    {
        Span<float> box = [uv.X, uv.Y, uv.XMax, uv.YMax];
        fixed (float* values = box)
        {
            Raylib.SetShaderValueV(_shader, _boundsLocation, values, ShaderUniformDataType.Vec4, 1);
        }
    }

    /// <summary>Sends the bounds to the GPU (once they are all set).</summary>
    public void Upload()
    {
        fixed (float* values = _bounds)
        {
            Raylib.SetShaderValueV(_shader, _boundsLocation, values, ShaderUniformDataType.Vec4, MaxBounds);
        }
    }

    /// <summary>Outline quads drawn until <see cref="End"/> go through this shader, in this colour.</summary>
    public void Begin(Quobble.Platform.Drawing.Color colour)
    {
        Rlgl.SetRenderBatchActive(_batch);
        Raylib.BeginShaderMode(_shader);
        var a = Math.Clamp(colour.A, 0f, 1f);
        Span<float> premultiplied = [colour.R * a, colour.G * a, colour.B * a, a];
        fixed (float* values = premultiplied)
        {
            Raylib.SetShaderValue(_shader, _colourLocation, values, ShaderUniformDataType.Vec4);
        }
    }

    public void End()
    {
        Raylib.EndShaderMode();
        Rlgl.SetRenderBatchActive(null);
        Rlgl.Normal3f(0f, 0f, 1f);
    }

    public void Dispose()
    {
        Rlgl.UnloadRenderBatch(*_batch);
        System.Runtime.InteropServices.NativeMemory.Free(_batch);
        Raylib.UnloadShader(_shader);
    }
}
