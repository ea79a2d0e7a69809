using System.Numerics;
using Raylib_cs;

namespace ColonyRush.Desktop.Rendering;

/// <summary>
/// The scene's lighting: one directional light plus a sky/ground ambient, vertex colours tinted by the material's
/// diffuse colour. Variants of one source: instanced (per-instance model matrix attribute) or single draws, and a
/// textured instanced one for pictures with their light painted in (the far ants), tinted and not lit again.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        out vec2 fragTexCoord;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        #endif
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
        #ifdef INSTANCED
            mat4 model = instanceTransform;
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
        #else
            mat4 model = matModel;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        #ifdef TEXTURED
            // Pictures carry their light; their normal is never read.
            fragNormal = vertexNormal;
        #else
            // Cofactors: the inverse transpose up to a positive factor, without a per-vertex inverse.
            mat3 m = mat3(model);
            mat3 cof = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            fragNormal = normalize(cof * vertexNormal);
        #endif
            fragColor = vertexColor;
            fragTexCoord = vertexTexCoord;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        out vec4 finalColor;
        void main()
        {
        #ifdef TEXTURED
            vec4 t = texture(texture0, fragTexCoord);
        #if defined(SOLID)
            // The solid body only, opaque, for drawing with depth writes: what a nearer picture hides is never shaded.
            if (t.a < 0.5) discard;
            finalColor = vec4(t.rgb * colDiffuse.rgb * fragColor.rgb, 1.0);
        #else
            if (t.a < 0.01) discard;
            finalColor = vec4(t.rgb * colDiffuse.rgb * fragColor.rgb, t.a * colDiffuse.a * fragColor.a);
        #endif
            return;
        #endif
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 sky = ambient * (0.8 + 0.2 * n.y);
            vec3 base = colDiffuse.rgb * fragColor.rgb;
            finalColor = vec4(base * (sky + lightColor * diffuse), colDiffuse.a * fragColor.a);
        }
        """;

    private readonly int _lightDirLoc, _lightColorLoc, _ambientLoc;

    private LitShader(Shader shader, bool instanced, bool textured)
    {
        Shader = shader;
        Instanced = instanced;
        int* locs = shader.Locs;
        locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
        locs[(int)ShaderLocationIndex.ColorDiffuse] = Raylib.GetShaderLocation(shader, "colDiffuse");
        if (textured) locs[(int)ShaderLocationIndex.MapDiffuse] = Raylib.GetShaderLocation(shader, "texture0");
        locs[(int)ShaderLocationIndex.MatrixModel] = instanced
            ? Raylib.GetShaderLocationAttrib(shader, "instanceTransform")
            : Raylib.GetShaderLocation(shader, "matModel");
        _lightDirLoc = Raylib.GetShaderLocation(shader, "lightDir");
        _lightColorLoc = Raylib.GetShaderLocation(shader, "lightColor");
        _ambientLoc = Raylib.GetShaderLocation(shader, "ambient");
    }

    public Shader Shader { get; }
    public bool Instanced { get; }
    public bool IsValid => Shader.Id != 0 && Raylib.IsShaderValid(Shader);

    /// <param name="part">For a textured shader: which part of the pictures it draws.</param>
    public static LitShader Load(bool instanced, bool textured = false, PicturePart part = PicturePart.Whole)
    {
        string vs = instanced ? VertexSource.Replace("#version 330", "#version 330\n#define INSTANCED") : VertexSource;
        if (textured) vs = vs.Replace("#version 330", "#version 330\n#define TEXTURED");
        string fs = textured ? FragmentSource.Replace("#version 330", "#version 330\n#define TEXTURED") : FragmentSource;
        if (textured && part == PicturePart.Solid) fs = fs.Replace("#version 330", "#version 330\n#define SOLID");
        return new LitShader(Raylib.LoadShaderFromMemory(vs, fs), instanced, textured);
    }

    /// <summary>Sets the light in the mirrored drawing space (direction the light travels, normalised).</summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        Raylib.SetShaderValue(Shader, _lightDirLoc, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColorLoc, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambientLoc, ambient, ShaderUniformDataType.Vec3);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
