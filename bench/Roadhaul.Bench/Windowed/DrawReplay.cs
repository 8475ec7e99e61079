/*
 * Measures how fast raylib alone can show a recorded frame. Run loads the dump, opens a window of
 * the recorded size, uploads each mesh once, and then lets FrameRateProbe call the drawing lambda
 * until time is up or the window is closed. Every frame sets the recorded matrices directly and
 * issues the draws in recorded order. GPU objects exist only between InitWindow and CloseWindow,
 * and the result line is printed after the window is gone.
 */
using System.Numerics;
using Raylib_cs;

namespace Roadhaul.Bench.Windowed;

/// <summary>
/// Draws a dumped draw list again and again in a bare raylib loop: the same meshes, colours and matrices from the same
/// view, each draw one <c>DrawMeshInstanced</c> (or <c>DrawMesh</c> for a single instance) with a plain one-light
/// shader, no culling, sorting, sky, shadows or UI. What it costs is what those meshes cost on this machine; the
/// game's frame over it is the engine's overhead.
/// </summary>
public static unsafe class DrawReplay
{
    /// <summary>
    /// Used for single-instance draws: mvp already contains the model matrix, and matModel is
    /// needed only to turn the normals.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 normal;
        out vec4 color;
        void main() {
            normal = mat3(matModel) * vertexNormal;
            color = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Used for the other draws: mvp holds no per-instance transform, so the shader applies
    /// instanceTransform itself. A mat4 attribute takes four consecutive locations, here 8 to 11.
    /// </summary>
    private const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 normal;
        out vec4 color;
        void main() {
            normal = mat3(instanceTransform) * vertexNormal;
            color = vertexColor;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// A surface turned away from the light keeps 0.35 of its colour and one facing it gets about
    /// 1.0; alpha passes through unlit. colDiffuse carries the draw's colour from the material's
    /// albedo map.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 normal;
        in vec4 color;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() {
            float light = 0.35 + 0.65 * max(dot(normalize(normal), vec3(0.35, 0.9, -0.3)), 0.0);
            vec4 c = color * colDiffuse;
            finalColor = vec4(c.rgb * light, c.a);
        }
        """;

    /// <summary>
    /// Returns 0 after a replay and 1 when the dump cannot be read or the window does not open. The
    /// dump is read first, so a bad file fails before a window appears.
    /// </summary>
    public static int Run(string path, double seconds)
    {
        DrawList list;
        try
        {
            list = DrawList.Read(path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot replay: {e.Message}");
            return 1;
        }
        var flags = ConfigFlags.VSyncHint;
        // Any positive sample count asks for 4x, the level this raylib flag offers. The flags must
        // be set before InitWindow, since they shape the window and its framebuffer.
        if (list.MsaaSamples > 0)
            flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(list.Width, list.Height, "Roadhaul bench: draw replay");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened.");
            return 1;
        }

        var plain = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        var instanced = Raylib.LoadShaderFromMemory(InstancedVertex, Fragment);
        // DrawMeshInstanced looks up the attribute for the instance matrices in this slot.
        // InstancedVertex has no matModel uniform to fill it, so it has to be set by hand.
        instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(instanced, "instanceTransform");
        var plainMaterial = Raylib.LoadMaterialDefault();
        plainMaterial.Shader = plain;
        var instancedMaterial = Raylib.LoadMaterialDefault();
        instancedMaterial.Shader = instanced;
        var meshes = list.Meshes.Select(Upload).ToArray();
        // Upload leaves meshes without triangles off the GPU, so their draws are dropped here. The
        // meshes array keeps its empty entries, because draw.Mesh is an index into it.
        var draws = list.Draws.Where(d => list.Meshes[d.Mesh].Indices.Length > 0).ToArray();
        var sky = new Color(150, 190, 230, 255);

        double fps = FrameRateProbe.Run(seconds, () =>
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(sky);
            // Flushes what raylib has batched before the matrices change. The steps that follow do
            // the work of BeginMode3D with the recorded matrices in place of a camera; EndMode3D
            // below pops the projection pushed here.
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PushMatrix();
            Rlgl.LoadIdentity();
            Rlgl.MultMatrixf(list.Projection);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.MultMatrixf(list.View);
            Rlgl.EnableDepthTest();
            // Tracks the depth-mask state so that it is switched only where blended and opaque
            // draws meet. Blended draws are still tested against depth but do not write it, so
            // they do not hide what is drawn after them.
            bool blending = false;
            foreach (var draw in draws)
            {
                if (draw.Blended != blending)
                {
                    blending = draw.Blended;
                    if (blending)
                        Rlgl.DisableDepthMask();
                    else
                        Rlgl.EnableDepthMask();
                }
                var color = new Color(draw.R, draw.G, draw.B, draw.A);
                if (draw.Instances.Length == 1)
                {
                    // Maps is a pointer into the material's own memory, so the colour set here is
                    // the one the next draw call sends. The two materials have separate maps.
                    plainMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = color;
                    Raylib.DrawMesh(meshes[draw.Mesh], plainMaterial, draw.Instances[0]);
                }
                else
                {
                    instancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = color;
                    Raylib.DrawMeshInstanced(meshes[draw.Mesh], instancedMaterial, draw.Instances, draw.Instances.Length);
                }
            }
            // Clearing the depth buffer obeys the depth mask, so a frame ending on a blended draw
            // must turn writing back on or the next clear would leave old depths. It also matches
            // the false that blending starts from.
            if (blending)
                Rlgl.EnableDepthMask();
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }, () => Raylib.WindowShouldClose());

        // Meshes and shaders are released while the graphics context still exists; CloseWindow
        // destroys it.
        foreach (var mesh in meshes)
            Raylib.UnloadMesh(mesh);
        Raylib.UnloadShader(plain);
        Raylib.UnloadShader(instanced);
        Raylib.CloseWindow();
        // The draws figure leaves out draws of empty meshes, while instances and meshes count the
        // whole list.
        FrameRateProbe.Report(new { fps, draws = draws.Length, instances = list.InstanceCount, triangles = list.TriangleCount, meshes = list.Meshes.Count });
        return 0;
    }

    /// <summary>
    /// Copies one mesh into raylib's unmanaged buffers and uploads it once as static data. A mesh
    /// without vertices or triangles comes back with no buffers, which keeps its place in the
    /// array.
    /// </summary>
    private static Mesh Upload(DrawList.MeshData data)
    {
        int vertices = data.Positions.Length, triangles = data.Indices.Length / 3;
        var mesh = new Mesh(vertices, triangles);
        if (vertices == 0 || triangles == 0)
            return mesh;
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        data.Positions.CopyTo(mesh.VerticesAs<Vector3>());
        data.Normals.CopyTo(mesh.NormalsAs<Vector3>());
        // Regroups the bytes in fours, one Color per vertex.
        System.Runtime.InteropServices.MemoryMarshal.Cast<byte, Color>(data.Colors).CopyTo(mesh.ColorsAs<Color>());
        data.Indices.CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
