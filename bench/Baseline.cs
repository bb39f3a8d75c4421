/*
 * Replays dumped frames through bare raylib and reports how long each takes. Run checks the dump's
 * header, opens the window and has Read turn the records into uploaded meshes and Frame objects;
 * Play then draws and times them. Frames refer to meshes by id, looked up in a shared dictionary
 * at draw time. The window must be open before meshes or shaders are loaded and must close after
 * they are released, since both live in its graphics context. The reading methods consume the
 * stream strictly in order, so they must match the dump's layout field by field.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Numerics;
using Engine.Raylib;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Bench;

/// <summary>
/// The yardstick for the game's renderer: a plain raylib program that draws the frames the game dumped
/// (forgeline --bench --dump-frames FILE) with the least work that gives the same picture: the same
/// uploaded meshes and instance matrices, the same camera, one shadow map of every caster redrawn each
/// frame, one lit instanced call per batch, inverted-hull outlines, straight into the window (with
/// --aa, into a texture and through an FXAA pass). No engine, no UI, no particles. It plays the dumped
/// frames in a loop for several runs and prints the median and 95th percentile of each and their medians.
/// Its shaders and its few rlgl calls are its own on purpose, not the renderer's: a yardstick must not
/// move when the thing it measures changes.
/// Run: dotnet run -c Release --project bench -- baseline FILE [runs] [--aa] [--screenshot FILE]
/// (mat3 of the model for normals: the dumped scenes scale uniformly or nearly so.)
/// </summary>
public static unsafe class Baseline
{
    /// <summary>
    /// Side of the square shadow map in texels. It is fixed here and not read from the dump.
    /// </summary>
    private const int ShadowSize = 1024;

    /// <summary>
    /// One mesh with all its instances, drawn by a single instanced call. The mesh field is a key
    /// into the mesh dictionary. Colour and width are read for hulls only and stay zero in lit and
    /// caster batches.
    /// </summary>
    private sealed class Batch
    {
        public int mesh;
        public Matrix4x4[] transforms = Array.Empty<Matrix4x4>();
        public Vector4 color;
        public float width;
    }

    /// <summary>
    /// Everything needed to redraw one frame, with matrices kept ready for upload. The three batch
    /// arrays are separate passes: casters into the shadow map, then lit, then hulls over the same
    /// depth buffer.
    /// </summary>
    private sealed class Frame
    {
        public Matrix4x4 view, projection, lightView, lightProjection;
        public Vector3 lightDirection, lightColor, ambient, eye;
        public Vector4 background;
        public bool castShadows;
        public Batch[] lit = Array.Empty<Batch>(), casters = Array.Empty<Batch>(), hulls = Array.Empty<Batch>();
    }

    /// <summary>
    /// Expects runs to be at least 1, because the summary picks element runs / 2 of the per-run
    /// results. A missing display is reported on stderr and ends the call without an exception; a
    /// wrong header throws.
    /// </summary>
    public static void Run(string path, int runs, bool antiAliasing, string? screenshot)
    {
        if (!VirtualDisplay.Ensure(out var reason))
        {
            Console.Error.WriteLine(reason);
            return;
        }
        using var reader = new BinaryReader(File.OpenRead(path));
        // Checked before the window opens, so a wrong file fails without creating one.
        if (reader.ReadString() != FrameDump.Magic) throw new InvalidDataException($"{path} is not a frame dump.");
        int width = reader.ReadInt32(), height = reader.ReadInt32();
        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(width, height, "baseline");
        // Zero lifts raylib's frame cap; otherwise EndDrawing would wait and the times would show
        // the cap, not the work.
        SetTargetFPS(0);
        try
        {
            var meshes = new Dictionary<int, Raylib_cs.Mesh>();
            var frames = new List<Frame>();
            // Has to follow InitWindow, because each mesh is uploaded to the GPU as it is read.
            Read(reader, meshes, frames);
            Console.WriteLine($"baseline: {frames.Count} dumped frames at {width}x{height}, {meshes.Count} meshes, anti-aliasing {(antiAliasing ? "on" : "off")}, {runs} runs, load {Load()}");
            // With no frames there would be no time to take a median of. The finally block still
            // closes the window.
            if (frames.Count == 0) return;
            Play(frames, meshes, width, height, runs, antiAliasing, screenshot);
            // Frees the GPU buffers and the arrays ReadMesh allocated, while the window's context
            // still exists.
            foreach (var m in meshes.Values) UnloadMesh(m);
        }
        finally
        {
            CloseWindow();
        }
    }

    /// <summary>
    /// Creates the shaders and targets once, outside the timed part, then draws the whole list once
    /// per run. Each frame goes through the shadow pass if it casts shadows, the lit pass, the hull
    /// pass if it has hulls, and the FXAA pass if asked for.
    /// </summary>
    private static void Play(List<Frame> frames, Dictionary<int, Raylib_cs.Mesh> meshes, int width, int height, int runs, bool antiAliasing, string? screenshot)
    {
        var lit = Load(LitVertex, LitFragment, instanced: true);
        // The shadow target has no colour attachment, so the fragment colour goes nowhere; only
        // the depth is kept.
        var depth = Load(DepthVertex, "#version 330\nout vec4 c;\nvoid main() { c = vec4(1.0); }", instanced: true);
        var hull = Load(HullVertex, "#version 330\nuniform vec4 colDiffuse;\nout vec4 c;\nvoid main() { c = colDiffuse; }", instanced: true);
        var fxaa = LoadShaderFromMemory(ScreenVertex, FxaaFragment);
        var shadow = ShadowTarget();
        // DrawMeshInstanced binds a material's textures by map slot, so the shadow map travels in
        // the metalness slot. The location here and the texture below must use the same slot, or
        // the sampler would not get the depth texture.
        lit.Shader.Locs[(int)ShaderLocationIndex.MapMetalness] = GetShaderLocation(lit.Shader, "shadowMap");
        lit.Maps[(int)MaterialMapIndex.Metalness].Texture = shadow.Depth;
        var picture = LoadRenderTexture(width, height);
        // The game's picture is filtered: its smoothing taps fall between texels.
        SetTextureFilter(picture.Texture, TextureFilter.Bilinear);
        // Locations are looked up once by name, which keeps string lookups out of the timed loop.
        int lightDir = GetShaderLocation(lit.Shader, "lightDir"), lightColor = GetShaderLocation(lit.Shader, "lightColor");
        int ambient = GetShaderLocation(lit.Shader, "ambient"), viewPos = GetShaderLocation(lit.Shader, "viewPos");
        int lightVP = GetShaderLocation(lit.Shader, "lightVP"), receive = GetShaderLocation(lit.Shader, "receiveShadows");
        int hullWidth = GetShaderLocation(hull.Shader, "outlineWidth"), hullViewport = GetShaderLocation(hull.Shader, "viewportSize");
        int texel = GetShaderLocation(fxaa, "texel");

        var medians = new List<double>();
        var p95s = new List<double>();
        var times = new double[frames.Count];
        for (int run = -1; run < runs; run++)
        {
            // Run -1 warms up: uploads, shader compiles and the driver's first draws are not measured.
            for (int i = 0; i < frames.Count; i++)
            {
                // The time covers all passes and EndDrawing, which presents the frame.
                long start = Stopwatch.GetTimestamp();
                var f = frames[i];
                if (f.castShadows)
                {
                    BeginTextureMode(shadow);
                    // BeginTextureMode does not clear. Without this the depth of earlier frames
                    // would stay and go on casting shadows.
                    Rlgl.ClearScreenBuffers();
                    Begin3D(f.lightView, f.lightProjection);
                    foreach (var b in f.casters) DrawMeshInstanced(meshes[b.mesh], depth, b.transforms, b.transforms.Length);
                    EndMode3D();
                    EndTextureMode();
                }
                // With anti-aliasing the scene goes to the texture first, and BeginDrawing waits
                // until that is complete.
                if (antiAliasing) BeginTextureMode(picture);
                else BeginDrawing();
                // Channels from 0 to 1 are scaled and truncated, so 0.5 becomes 127. Alpha is
                // forced to 255 whatever the dump holds.
                ClearBackground(new Raylib_cs.Color((byte)(f.background.X * 255), (byte)(f.background.Y * 255), (byte)(f.background.Z * 255), (byte)255));
                SetShaderValue(lit.Shader, lightDir, f.lightDirection, ShaderUniformDataType.Vec3);
                SetShaderValue(lit.Shader, lightColor, f.lightColor, ShaderUniformDataType.Vec3);
                SetShaderValue(lit.Shader, ambient, f.ambient, ShaderUniformDataType.Vec3);
                SetShaderValue(lit.Shader, viewPos, f.eye, ShaderUniformDataType.Vec3);
                // A frame without casters skips the shadow pass and leaves an earlier frame's
                // depth in the map, so the shader must be told not to sample it.
                SetShaderValue(lit.Shader, receive, f.castShadows ? 1 : 0, ShaderUniformDataType.Int);
                // The shader computes lightVP * world, so the projection stands on the left and
                // the view is applied first.
                SetShaderValueMatrix(lit.Shader, lightVP, Matrix4x4.Multiply(f.lightProjection, f.lightView));
                Begin3D(f.view, f.projection);
                foreach (var b in f.lit) DrawMeshInstanced(meshes[b.mesh], lit, b.transforms, b.transforms.Length);
                if (f.hulls.Length > 0)
                {
                    SetShaderValue(hull.Shader, hullViewport, new Vector2(width, height), ShaderUniformDataType.Vec2);
                    // Flushes what is queued before the cull state changes, since queued geometry
                    // is drawn with the state in force at the flush.
                    Rlgl.DrawRenderBatchActive();
                    // Culls front faces, so only the far side of each widened hull is drawn. The
                    // lit mesh's depth hides its middle and a rim remains.
                    Rlgl.SetCullFace(0);
                    foreach (var b in f.hulls)
                    {
                        // DrawMeshInstanced sends the albedo colour as colDiffuse. All hull
                        // batches share this one material, so the colour is set again before each
                        // draw.
                        hull.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(
                            (byte)(b.color.X * 255), (byte)(b.color.Y * 255), (byte)(b.color.Z * 255), (byte)(b.color.W * 255));
                        SetShaderValue(hull.Shader, hullWidth, b.width, ShaderUniformDataType.Float);
                        DrawMeshInstanced(meshes[b.mesh], hull, b.transforms, b.transforms.Length);
                    }
                    Rlgl.DrawRenderBatchActive();
                    // Back to culling back faces, which the next frame's shadow and lit passes
                    // rely on.
                    Rlgl.SetCullFace(1);
                }
                EndMode3D();
                if (antiAliasing)
                {
                    EndTextureMode();
                    BeginDrawing();
                    SetShaderValue(fxaa, texel, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
                    // The picture keeps each material's alpha. With blending on, that alpha would
                    // mix the picture with what the window already holds.
                    Rlgl.DisableColorBlend();
                    BeginShaderMode(fxaa);
                    // The negative height flips the picture, because a render texture is stored
                    // bottom row first.
                    DrawTextureRec(picture.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Raylib_cs.Color.White);
                    // Ending the shader mode flushes the queued quad, so blending may only be
                    // turned on again after it.
                    EndShaderMode();
                    Rlgl.EnableColorBlend();
                }
                // The last frame of the last run, read from the window's back buffer before it is shown.
                if (screenshot is not null && run == runs - 1 && i == frames.Count - 1) SaveScreen(screenshot);
                EndDrawing();
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            // The warm-up pass fills times as well, but its values are dropped here and
            // overwritten by the next run.
            if (run < 0) continue;
            var sorted = (double[])times.Clone();
            Array.Sort(sorted);
            // Takes the lower middle for an even count: with 30 frames, index 14.
            medians.Add(sorted[(sorted.Length - 1) / 2]);
            // Nearest rank: 30 frames give 28.5, rounded up to 29, so index 28.
            p95s.Add(sorted[(int)Math.Ceiling(0.95 * sorted.Length) - 1]);
            Console.WriteLine($"run {run + 1}: median {medians[^1]:0.000} ms, p95 {p95s[^1]:0.000} ms");
        }
        // Sorting puts the middle run at runs / 2: index 2 of 5 runs, and the upper middle, also
        // 2, of 4. The run list printed below is therefore in ascending order, not run order.
        medians.Sort();
        p95s.Sort();
        Console.WriteLine($"bench baseline.median {medians[runs / 2]:0.000} ms (runs {string.Join(" / ", medians.ConvertAll(m => m.ToString("0.000")))})");
        Console.WriteLine($"bench baseline.p95 {p95s[runs / 2]:0.000} ms");
        Console.WriteLine($"load after: {Load()}");
        UnloadRenderTexture(picture);
        UnloadShader(fxaa);
    }

    private static void SaveScreen(string path)
    {
        // Draws still queued are not in the framebuffer yet and would be missing from the image.
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        ExportImage(image, path);
        UnloadImage(image);
    }

    /// <summary>
    /// Reads records to the end of the stream, each a kind byte followed by its body, so the stream
    /// must be seekable. Frames keep their file order. A repeated mesh id makes Add throw, and an
    /// unknown kind throws because its length cannot be known and nothing after it could be read.
    /// </summary>
    private static void Read(BinaryReader reader, Dictionary<int, Raylib_cs.Mesh> meshes, List<Frame> frames)
    {
        while (reader.BaseStream.Position < reader.BaseStream.Length)
        {
            byte kind = reader.ReadByte();
            // Arguments are evaluated left to right, so the id is read before the mesh body that
            // follows it.
            if (kind == FrameDump.MeshRecord) meshes.Add(reader.ReadInt32(), ReadMesh(reader));
            else if (kind == FrameDump.FrameRecord) frames.Add(ReadFrame(reader));
            else throw new InvalidDataException($"Unknown record {kind} in the frame dump.");
        }
    }

    /// <summary>
    /// Reads the two counts, all positions, all normals, then a flag and perhaps indices.
    /// </summary>
    private static Raylib_cs.Mesh ReadMesh(BinaryReader reader)
    {
        var m = new Raylib_cs.Mesh { VertexCount = reader.ReadInt32(), TriangleCount = reader.ReadInt32() };
        // Allocated with raylib's allocator because UnloadMesh frees these arrays. Three floats a
        // vertex: 24 vertices take 288 bytes.
        m.Vertices = (float*)MemAlloc((uint)(m.VertexCount * 3 * sizeof(float)));
        m.Normals = (float*)MemAlloc((uint)(m.VertexCount * 3 * sizeof(float)));
        for (int i = 0; i < m.VertexCount * 3; i++) m.Vertices[i] = reader.ReadSingle();
        for (int i = 0; i < m.VertexCount * 3; i++) m.Normals[i] = reader.ReadSingle();
        // Without indices the pointer stays null and the vertices are drawn in order, three to a
        // triangle.
        if (reader.ReadBoolean())
        {
            m.Indices = (ushort*)MemAlloc((uint)(m.TriangleCount * 3 * sizeof(ushort)));
            for (int i = 0; i < m.TriangleCount * 3; i++) m.Indices[i] = reader.ReadUInt16();
        }
        // Writes the GPU buffer ids into the struct, so the copy returned must be taken after this
        // call. False marks the buffers as static.
        UploadMesh(ref m, false);
        return m;
    }

    /// <summary>
    /// Initializers run in the order written, which is the order of the fields in the dump; moving
    /// one would misread all that follows.
    /// </summary>
    private static Frame ReadFrame(BinaryReader reader)
    {
        var f = new Frame
        {
            view = ReadMatrix(reader), projection = ReadMatrix(reader),
            lightView = ReadMatrix(reader), lightProjection = ReadMatrix(reader),
            lightDirection = ReadVector3(reader), lightColor = ReadVector3(reader),
            ambient = ReadVector3(reader), eye = ReadVector3(reader),
            background = new Vector4(ReadVector3(reader), reader.ReadSingle()),
            castShadows = reader.ReadBoolean(),
        };
        // The three lists follow each other unlabelled, and only the hull list carries colours.
        f.lit = ReadBatches(reader, coloured: false);
        f.casters = ReadBatches(reader, coloured: false);
        f.hulls = ReadBatches(reader, coloured: true);
        return f;
    }

    /// <summary>
    /// Reads a count, then that many batches; a count of zero gives an empty array. Nothing in the
    /// stream tells whether colour and width come before the mesh id, so the caller must pass the
    /// right flag or the reading goes out of step.
    /// </summary>
    private static Batch[] ReadBatches(BinaryReader reader, bool coloured)
    {
        var batches = new Batch[reader.ReadInt32()];
        for (int b = 0; b < batches.Length; b++)
        {
            var batch = batches[b] = new Batch();
            if (coloured)
            {
                batch.color = new Vector4(ReadVector3(reader), reader.ReadSingle());
                batch.width = reader.ReadSingle();
            }
            batch.mesh = reader.ReadInt32();
            batch.transforms = new Matrix4x4[reader.ReadInt32()];
            for (int i = 0; i < batch.transforms.Length; i++) batch.transforms[i] = ReadMatrix(reader);
        }
        return batches;
    }

    /// <summary>
    /// Sixteen floats in constructor order, M11, M12 and so on, row by row.
    /// </summary>
    private static Matrix4x4 ReadMatrix(BinaryReader r) => new(
        r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(),
        r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(),
        r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(),
        r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    private static Vector3 ReadVector3(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    /// <summary>
    /// Does the work of BeginMode3D with ready matrices in place of a camera. DrawMeshInstanced
    /// takes its matView and matProjection from the state set here. Each call needs an EndMode3D,
    /// which pops the projection pushed here and turns the depth test off.
    /// </summary>
    private static void Begin3D(Matrix4x4 view, Matrix4x4 projection)
    {
        // Geometry already queued belongs to the old matrices and must be drawn before they
        // change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableDepthTest();
    }

    /// <summary>
    /// Compiles a shader and wraps it in a new default material, since DrawMeshInstanced takes a
    /// material. Each material has its own map array, so setting the hull colour or the shadow
    /// texture does not touch the others.
    /// </summary>
    private static Raylib_cs.Material Load(string vertex, string fragment, bool instanced)
    {
        var shader = LoadShaderFromMemory(vertex, fragment);
        if (!IsShaderValid(shader)) throw new InvalidOperationException("A baseline shader did not compile.");
        // DrawMeshInstanced reads the slot for the per-instance matrices from this entry. They
        // arrive as a vertex attribute, so the location must be an attribute's and not a
        // uniform's.
        if (instanced) shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(shader, "instanceTransform");
        var material = LoadMaterialDefault();
        material.Shader = shader;
        return material;
    }

    /// <summary>
    /// Builds a framebuffer with depth as its only attachment.
    /// </summary>
    private static RenderTexture2D ShadowTarget()
    {
        uint fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        // False asks for a texture and not a renderbuffer, because the lit shader has to sample
        // the depth.
        uint depth = Rlgl.LoadTextureDepth(ShadowSize, ShadowSize, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        // The colour texture has no id, but its size is still needed: BeginTextureMode sets the
        // viewport from it.
        return new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = ShadowSize, Height = ShadowSize, Mipmaps = 1 },
            Depth = new Texture2D { Id = depth, Width = ShadowSize, Height = ShadowSize, Mipmaps = 1, Format = (PixelFormat)19 },
        };
    }

    /// <summary>
    /// The system's load average, printed before and after the runs so that a busy machine shows in
    /// the results. Where the file does not exist the answer is "unknown".
    /// </summary>
    private static string Load() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Trim() : "unknown";

    // The instance matrices carry the material in their bottom row, as the game sends them.
    private const string LitVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform mat4 lightVP;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragLightPos;
        flat out vec4 matColor;
        flat out vec3 matEmission;
        flat out float matGloss;
        flat out float matReceive;
        vec3 Unpack8(float bits)
        {
            uint v = uint(bits);
            return vec3(float((v >> 16) & 255u), float((v >> 8) & 255u), float(v & 255u)) / 255.0;
        }
        void main()
        {
            mat4 m = instanceTransform;
            vec4 row = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec3 extra = Unpack8(row.z);
            matColor = vec4(Unpack8(row.x), extra.x);
            matEmission = Unpack8(row.y);
            matGloss = extra.y;
            matReceive = extra.z;
            vec4 world = m * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = mat3(m) * vertexNormal;
            fragLightPos = lightVP * world;
            gl_Position = matProjection * (matView * world);
        }
        """;

    /// <summary>
    /// Ambient and diffuse light, a specular highlight and emission, with one unfiltered shadow
    /// tap. The depth bias grows as the surface turns from the light: 0.0012 face on, 0.002 where
    /// the dot product is 0.5, almost 0.004 at grazing angles. Points outside the shadow map stay
    /// lit. Gloss sets both the sharpness and strength of the highlight: 0.5 gives exponent 50 and
    /// strength 0.3.
    /// </summary>
    private const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragLightPos;
        flat in vec4 matColor;
        flat in vec3 matEmission;
        flat in float matGloss;
        flat in float matReceive;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform int receiveShadows;
        uniform sampler2D shadowMap;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 l = normalize(-lightDir);
            float ndl = max(dot(n, l), 0.0);
            float shade = 1.0;
            if (receiveShadows != 0 && matReceive > 0.5 && ndl > 0.0)
            {
                vec3 p = fragLightPos.xyz / fragLightPos.w * 0.5 + 0.5;
                float bias = max(0.004 * (1.0 - dot(n, l)), 0.0012);
                if (p.z < 1.0 && p.x > 0.0 && p.x < 1.0 && p.y > 0.0 && p.y < 1.0)
                    shade = p.z - bias > texture(shadowMap, p.xy).r ? 0.0 : 1.0;
            }
            vec3 v = normalize(viewPos - fragPosition);
            vec3 h = normalize(l + v);
            float specular = pow(max(dot(n, h), 0.0), mix(4.0, 96.0, matGloss)) * matGloss * 0.6;
            finalColor = vec4(matColor.rgb * (ambient + lightColor * ndl * shade) + lightColor * specular * shade + matEmission, matColor.a);
        }
        """;

    /// <summary>
    /// Uses the instance matrix as it stands, where LitVertex first takes the material out of the
    /// bottom row. Caster matrices therefore need an ordinary bottom row of 0, 0, 0, 1.
    /// </summary>
    private const string DepthVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 matView;
        uniform mat4 matProjection;
        void main() { gl_Position = matProjection * (matView * (instanceTransform * vec4(vertexPosition, 1.0))); }
        """;

    /// <summary>
    /// Pushes each vertex outwards along its normal as seen on screen, by outlineWidth pixels at
    /// any distance. Clip space is two units across, hence the factor 2 over the viewport, and
    /// multiplying by w cancels the later perspective divide. A width of 3 on 1200 pixels gives
    /// 0.005, which is 3 pixels. A normal pointing straight along the view has almost no screen
    /// direction, so it is not normalised.
    /// </summary>
    private const string HullVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform float outlineWidth;
        uniform vec2 viewportSize;
        void main()
        {
            vec4 clip = matProjection * (matView * (instanceTransform * vec4(vertexPosition, 1.0)));
            vec3 n = normalize(mat3(instanceTransform) * vertexNormal);
            vec2 dir = (mat3(matProjection) * (mat3(matView) * n)).xy;
            float len = length(dir);
            if (len > 1e-6) dir /= len;
            clip.xy += dir * outlineWidth * 2.0 / viewportSize * clip.w;
            gl_Position = clip;
        }
        """;

    /// <summary>
    /// Passes the full-screen quad through. Attribute slots 0 and 1 and the name mvp are those
    /// raylib's own batch fills in.
    /// </summary>
    private const string ScreenVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main() { fragTexCoord = vertexTexCoord; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>FXAA: five unfiltered taps for the edge test, four filtered ones on edges.</summary>
    private const string FxaaFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float Luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            ivec2 at = ivec2(fragTexCoord * vec2(textureSize(texture0, 0)));
            vec4 centre = texelFetch(texture0, at, 0);
            float lm = Luma(centre.rgb);
            float nw = Luma(texelFetchOffset(texture0, at, 0, ivec2(-1, -1)).rgb);
            float ne = Luma(texelFetchOffset(texture0, at, 0, ivec2(1, -1)).rgb);
            float sw = Luma(texelFetchOffset(texture0, at, 0, ivec2(-1, 1)).rgb);
            float se = Luma(texelFetchOffset(texture0, at, 0, ivec2(1, 1)).rgb);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            if (hi - lo < max(1.0 / 24.0, hi / 8.0)) { finalColor = centre; return; }
            vec2 dir = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.25 / 8.0, 1.0 / 128.0);
            dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, fragTexCoord - dir / 6.0).rgb + texture(texture0, fragTexCoord + dir / 6.0).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, fragTexCoord - dir * 0.5).rgb + texture(texture0, fragTexCoord + dir * 0.5).rgb);
            float lb = Luma(b);
            finalColor = vec4(lb < lo || lb > hi ? a : b, centre.a);
        }
        """;
}
