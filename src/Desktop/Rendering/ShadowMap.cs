// The sun's shadow: the depth of the cubes seen from the sun (CubeFaces.BuildCasters) drawn into
// a depth texture over the play area (ShadowView), which the mesh shader reads to keep sunlight
// off the ground, islands and props' platforms behind them. Cubes cast; meshes receive.
using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using RlShader = Raylib_cs.Shader;

namespace Shatterbots.Desktop.Rendering;

internal sealed unsafe class ShadowMap : IDisposable
{
    public const int Resolution = 768;

    /// <summary>The texture unit the mesh shader reads the map from (raylib binds material maps from 0).</summary>
    public const int TextureSlot = 4;

    private const int ChunkVertices = CubeFaces.MaxChunkVertices;
    private const int ChunkTriangles = ChunkVertices * 6 / 7 + 2;
    private const int BufferSets = 3;

    private readonly uint _framebuffer;
    private readonly uint _depth;
    private readonly RlShader _shader;
    private RlMaterial _material;
    private readonly List<RlMesh>[] _chunks = [[], [], []];
    private int _set;

    public ShadowMap()
    {
        _shader = Raylib.LoadShaderFromMemory(Shaders.ShadowVertex, Shaders.ShadowFragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _framebuffer = Rlgl.LoadFramebuffer();
        _depth = Rlgl.LoadTextureDepth(Resolution, Resolution, false);
        Rlgl.FramebufferAttach(_framebuffer, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        IsValid = Raylib.IsShaderValid(_shader) && _framebuffer != 0 && _depth != 0 && Rlgl.FramebufferComplete(_framebuffer);
    }

    /// <summary>Whether the driver gave a usable depth target (else nothing casts a shadow).</summary>
    public bool IsValid { get; }

    public uint DepthTexture => _depth;

    /// <summary>Draws the casters last built by <paramref name="faces"/> into the map, seen through <paramref name="view"/>.</summary>
    public void Render(CubeFaces faces, in ShadowView view, int screenWidth, int screenHeight)
    {
        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, Resolution, Resolution);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(WorldSpace.Model(view.Matrix));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();

        _set = (_set + 1) % BufferSets;
        var positions = faces.CasterPositions;
        var indices = faces.CasterIndices;
        var chunks = faces.CasterChunks;
        for (int i = 0; i < chunks.Count; i++)
        {
            var c = chunks[i];
            var mesh = Chunk(i);
            fixed (Vector3* p = positions.Slice(c.FirstVertex, c.VertexCount))
                Raylib.UpdateMeshBuffer(mesh, RlMesh.VboIdIndexVertices, p, c.VertexCount * sizeof(Vector3), 0);
            fixed (ushort* idx = indices.Slice(c.FirstFace * 6, c.FaceCount * 6))
                Raylib.UpdateMeshBuffer(mesh, RlMesh.VboIdIndexIndices, idx, c.FaceCount * 6 * sizeof(ushort), 0);
            mesh.TriangleCount = c.FaceCount * 2;
            Raylib.DrawMesh(mesh, _material, Matrix4x4.Identity);
        }

        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
    }

    private RlMesh Chunk(int i)
    {
        var set = _chunks[_set];
        while (set.Count <= i)
        {
            var mesh = new RlMesh(ChunkVertices, ChunkTriangles);
            mesh.AllocVertices();
            mesh.AllocIndices();
            Raylib.UploadMesh(ref mesh, true);
            set.Add(mesh);
        }
        return set[i];
    }

    public void Dispose()
    {
        foreach (var set in _chunks)
        {
            foreach (var m in set) Raylib.UnloadMesh(m);
            set.Clear();
        }
        Rlgl.UnloadFramebuffer(_framebuffer);
        Raylib.UnloadShader(_shader);
    }
}
