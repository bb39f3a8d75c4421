namespace Engine.Raylib;

/// <summary>GLSL 330 sources. Vertex shaders come in a single-draw and an instanced flavour.</summary>
internal static class ShaderSources
{
    // Every attribute has a fixed location: raylib repoints the instance matrix slots of a mesh's vertex
    // array on each instanced draw, and a linker-chosen location can collide with another shader's normals.
    private const string VertexHead = """
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        #ifdef INSTANCED
        layout(location = 8) in mat4 instanceTransform;
        #ifdef PACKED
        // The bottom row of an affine model matrix is always (0, 0, 0, 1): it carries the material instead.
        mat4 packedModel;
        #define MODEL packedModel
        #else
        #define MODEL instanceTransform
        #endif
        #else
        uniform mat4 matModel;
        #define MODEL matModel
        #endif
        uniform mat4 matView;
        uniform mat4 matProjection;

        // The inverse transpose of the model's 3×3 part up to a positive factor (its cofactors), which keeps
        // normals right under non-uniform and mirrored scale; much cheaper per vertex than inverse().
        vec3 ModelNormal(vec3 n)
        {
            mat3 m = mat3(MODEL);
            vec3 a = cross(m[1], m[2]);
            return (mat3(a, cross(m[2], m[0]), cross(m[0], m[1])) * n) * sign(dot(m[0], a));
        }

        """;

    /// <summary>
    /// Lit, instanced, with each instance's material packed into its model matrix's bottom row (see
    /// <see cref="PackedMaterial"/>), so renderers that share a mesh draw in one call whatever their material.
    /// The lighting is worked out per vertex: the meshes are low-poly with a normal per face, so the diffuse
    /// term is the same as per pixel; only the shadow is looked up per pixel. On a software rasteriser the
    /// per-pixel normalisations and the specular power were a third of the lit pass.
    /// </summary>
    public const string LitVertex = "#define PACKED\n" + VertexHead + """
        uniform mat4 lightVP;
        uniform vec3 viewPos;
        // Of unit length: normalised once on the CPU.
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform int receiveShadows;
        // Linear fog by depth along the view: x the start distance, y one over its length (0 for no fog).
        uniform vec2 fogRange;
        // The point in the shadow map, its depth less the bias (far below 0 where nothing is received).
        out vec3 fragShadow;
        // What light reaches whether in shadow or not, and what the shadow takes away.
        out vec3 fragBase;
        out vec3 fragLight;
        // Linear in the world position, so exact per pixel once interpolated (clamped in the fragment).
        out float fragFog;
        flat out float fragAlpha;

        vec3 Unpack8(float bits)
        {
            // Whole numbers up to 2^24 - 1 arrive exactly; adding a half would round white up to 2^24.
            uint v = uint(bits);
            return vec3(float((v >> 16) & 255u), float((v >> 8) & 255u), float(v & 255u)) / 255.0;
        }

        void main()
        {
            packedModel = instanceTransform;
            vec4 row = vec4(packedModel[0][3], packedModel[1][3], packedModel[2][3], packedModel[3][3]);
            packedModel[0][3] = 0.0;
            packedModel[1][3] = 0.0;
            packedModel[2][3] = 0.0;
            packedModel[3][3] = 1.0;
            vec3 color = Unpack8(row.x);
            vec3 extra = Unpack8(row.z);
            float gloss = extra.y;

            vec4 world = MODEL * vec4(vertexPosition, 1.0);
            vec3 n = normalize(ModelNormal(vertexNormal));
            vec3 l = -lightDir;
            float cosine = dot(n, l);
            float ndl = max(cosine, 0.0);
            vec3 h = normalize(l + normalize(viewPos - world.xyz));
            float specular = pow(max(dot(n, h), 0.0), mix(4.0, 96.0, gloss)) * gloss * 0.6;
            fragBase = color * ambient + Unpack8(row.y);
            fragLight = (color * ndl + specular) * lightColor;
            fragAlpha = extra.x;

            // Slope-scaled bias against acne on surfaces that turn away from the light.
            float bias = max(0.004 * (1.0 - cosine), 0.0012);
            bool receives = receiveShadows != 0 && extra.z > 0.5 && ndl > 0.0;
            fragShadow = (lightVP * world).xyz * 0.5 + 0.5;
            fragShadow.z = receives ? fragShadow.z - bias : -1.0;

            vec4 eye = matView * world;
            fragFog = (-eye.z - fogRange.x) * fogRange.y;
            gl_Position = matProjection * eye;
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragShadow;
        in vec3 fragBase;
        in vec3 fragLight;
        in float fragFog;
        flat in float fragAlpha;
        // Depth of every caster from the light; compared in the sampler with bilinear weights (a smooth
        // 2 × 2 filter). Outside the map its border reads as the farthest depth, so nothing is shadowed there.
        uniform sampler2DShadow shadowMap;
        uniform vec3 fogColor;
        out vec4 finalColor;

        void main()
        {
            float shade = texture(shadowMap, vec3(fragShadow.xy, min(fragShadow.z, 1.0)));
            vec3 lit = fragBase + fragLight * shade;
            finalColor = vec4(mix(lit, fogColor, clamp(fragFog, 0.0, 1.0)), fragAlpha);
        }
        """;

    /// <summary>Depth only, from the light.</summary>
    public const string DepthVertex = VertexHead + """
        void main()
        {
            gl_Position = matProjection * (matView * (MODEL * vec4(vertexPosition, 1.0)));
        }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>The mesh pushed out along its normals by a width in pixels, drawn in one colour (outline hull).</summary>
    public const string HullVertex = VertexHead + """
        uniform float outlineWidth;
        uniform vec2 viewportSize;
        void main()
        {
            vec4 world = MODEL * vec4(vertexPosition, 1.0);
            vec3 n = normalize(ModelNormal(vertexNormal));
            vec4 clip = matProjection * (matView * world);
            vec2 dir = (mat3(matProjection) * (mat3(matView) * n)).xy;
            float len = length(dir);
            if (len > 1e-6) dir /= len;
            // Offset in clip space so the outline keeps its pixel width at any distance.
            clip.xy += dir * outlineWidth * 2.0 / viewportSize * clip.w;
            gl_Position = clip;
        }
        """;

    public const string FlatFragment = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = colDiffuse; }
        """;

    private const string ScreenVertexBody = """
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #ifdef MID_DEPTH
            gl_Position.z = 0.0;
        #endif
        }
        """;

    /// <summary>A screen quad's texture coordinates passed on (raylib's 2D batch feeds position and coordinates).</summary>
    public const string ScreenVertex = "#version 330\n" + ScreenVertexBody;

    /// <summary>The screen quad put at mid depth, for a pass that the depth marks of an earlier one gate.</summary>
    public const string GatedScreenVertex = "#version 330\n#define MID_DEPTH\n" + ScreenVertexBody;

    /// <summary>
    /// The edge test of the anti-aliasing: the luma of a pixel and of its four diagonal neighbours, read
    /// texel by texel, unfiltered (most pixels need nothing else). The border's pixels take the
    /// neighbourhood of the pixel next to them, inside the picture.
    /// </summary>
    private const string FxaaEdgeHead = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;

        const float EdgeMin = 1.0 / 24.0;
        const float EdgeThreshold = 1.0 / 8.0;

        float Luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        vec4 centre;
        float lm, nw, ne, sw, se, lo, hi;

        bool Edge()
        {
            ivec2 size = textureSize(texture0, 0);
            ivec2 at = ivec2(fragTexCoord * vec2(size));
            ivec2 c = clamp(at, ivec2(1), size - 2);
            centre = texelFetch(texture0, at, 0);
            lm = Luma(centre.rgb);
            nw = Luma(texelFetchOffset(texture0, c, 0, ivec2(-1, -1)).rgb);
            ne = Luma(texelFetchOffset(texture0, c, 0, ivec2(1, -1)).rgb);
            sw = Luma(texelFetchOffset(texture0, c, 0, ivec2(-1, 1)).rgb);
            se = Luma(texelFetchOffset(texture0, c, 0, ivec2(1, 1)).rgb);
            lo = min(lm, min(min(nw, ne), min(sw, se)));
            hi = max(lm, max(max(nw, ne), max(sw, se)));
            return hi - lo >= max(EdgeMin, hi * EdgeThreshold);
        }

        """;

    /// <summary>
    /// The anti-aliasing's first pass: copies the picture and marks its edge pixels in the depth buffer
    /// (depth 0; the rest 1), so that the smoothing pass, whose filtered taps are the costly part, is
    /// shaded only where blocks of pixels hold an edge: a software rasteriser runs both sides of a branch,
    /// but skips blocks that fail the depth test.
    /// </summary>
    public const string FxaaMarkFragment = FxaaEdgeHead + """
        void main()
        {
            gl_FragDepth = Edge() ? 0.0 : 1.0;
            finalColor = centre;
        }
        """;

    /// <summary>
    /// Fast approximate anti-aliasing: where the pixel is on an edge, the picture is blurred along it
    /// (across the luma gradient's normal), by two or four bilinear taps; everywhere else the pixel passes
    /// unchanged.
    /// </summary>
    public const string FxaaFragment = FxaaEdgeHead + """
        uniform vec2 texel;

        const float ReduceMin = 1.0 / 128.0;
        const float ReduceMul = 1.0 / 8.0;
        const float SpanMax = 8.0;

        void main()
        {
            if (!Edge())
            {
                finalColor = centre;
                return;
            }
            vec2 dir = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.25 * ReduceMul, ReduceMin);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-SpanMax), vec2(SpanMax)) * texel;
            vec3 a = 0.5 * (texture(texture0, fragTexCoord + dir * (1.0 / 3.0 - 0.5)).rgb
                          + texture(texture0, fragTexCoord + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, fragTexCoord - dir * 0.5).rgb
                                     + texture(texture0, fragTexCoord + dir * 0.5).rgb);
            float lb = Luma(b);
            // The wider blur crossed into another edge when it leaves the neighbourhood's range.
            finalColor = vec4(lb < lo || lb > hi ? a : b, centre.a);
        }
        """;

    /// <summary>
    /// A figure's picture on a quad: the picture's texture coordinates, and the fog in the vertex colour
    /// (its colour, and how much of it in alpha), worked out per figure.
    /// </summary>
    public const string ImpostorVertex = """
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 3) in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The picture's opaque texels (cleared to transparent black around the figure), fogged.</summary>
    public const string ImpostorFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(texture0, fragTexCoord);
            if (t.a < 0.5) discard;
            finalColor = vec4(mix(t.rgb / t.a, fragColor.rgb, fragColor.a), 1.0);
        }
        """;

    public static string Vertex(string body, bool instanced)
        => "#version 330\n" + (instanced ? "#define INSTANCED\n" : "") + body;
}
