// Draws the engine's scene with raylib: sky, batched cube faces (robots, loose cubes, particles),
// meshes with up to four materials and blend shapes, and lines. It only reads the scene.
using System.Numerics;
using Raylib_cs;
using Shatterbots.Engine;
using Shatterbots.Engine.Rendering;
using EngineCamera = Shatterbots.Engine.Rendering.Camera;
using EngineColor = Shatterbots.Engine.Color;
using EngineMaterial = Shatterbots.Engine.Rendering.Material;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using RlShader = Raylib_cs.Shader;

namespace Shatterbots.Desktop.Rendering;

internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly RlShader _cubeShader;
    private readonly RlShader _meshShader;
    private readonly RlShader _skyShader;
    private RlMaterial _cubeMaterial;
    private RlMaterial _meshMaterial;
    private readonly CubeBatch _cubes = new();
    private readonly MeshCache _meshes = new();
    private readonly LitUniforms _meshUniforms;
    private readonly SkyUniforms _sky;
    private const int MaxSlots = Shatterbots.Engine.Rendering.Mesh.MaxSubMeshes;
    private readonly Vector4[] _slotColors = new Vector4[MaxSlots];
    private readonly Vector3[] _slotEmissions = new Vector3[MaxSlots];
    private readonly int _baseColorLoc;
    private readonly int _emissionLoc;
    private readonly ShadowMap? _shadowMap;
    private readonly int _lightMatrixLoc;
    private readonly int _shadowMapLoc;
    private readonly int _shadowParamsLoc;
    private bool _prepared;

    // The view the shadow map holds and the camera it was drawn from; the view built this frame,
    // drawn into the map at the frame's end (so the driver rasterizes it while the next frame is
    // prepared, instead of the main pass waiting on it); and the camera and light of the last build.
    private const float ShadowRedrawDistance = 10f;
    private const int ShadowRedrawFrames = 3;
    private ShadowView? _mapView;
    private Vector3 _mapCamera;
    private ShadowView? _pendingView;
    private Vector3 _pendingCamera;
    private Vector3 _builtCamera;
    private Vector3 _builtLight;
    private int _shadowFrame;
    private (GameHost host, int width, int height, Vector3 camPos, ViewVolume view, SceneLight light, ShadowView? shadow) _preparedFor;

    public SceneRenderer(Action<string> warn)
    {
        _meshes.Warn = warn;
        _cubeShader = Raylib.LoadShaderFromMemory(Shaders.CubeVertex, Shaders.CubeFragment);
        _meshShader = Raylib.LoadShaderFromMemory(Shaders.MeshVertex, Shaders.MeshFragment);
        _skyShader = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        if (!Raylib.IsShaderValid(_cubeShader) || !Raylib.IsShaderValid(_meshShader) || !Raylib.IsShaderValid(_skyShader))
            throw new InvalidOperationException("the lit shaders did not compile (GLSL 330 is needed)");
        _meshUniforms = new LitUniforms(_meshShader);
        _sky = new SkyUniforms(_skyShader);
        _baseColorLoc = Raylib.GetShaderLocation(_meshShader, "baseColor");
        _emissionLoc = Raylib.GetShaderLocation(_meshShader, "emission");

        _lightMatrixLoc = Raylib.GetShaderLocation(_meshShader, "lightMatrix");
        _shadowMapLoc = Raylib.GetShaderLocation(_meshShader, "shadowMap");
        _shadowParamsLoc = Raylib.GetShaderLocation(_meshShader, "shadowParams");
        _shadowMap = new ShadowMap();
        if (!_shadowMap.IsValid)
        {
            warn("the GL driver gave no depth target for the shadow map; nothing casts a shadow");
            _shadowMap.Dispose();
            _shadowMap = null;
        }

        _cubeMaterial = Raylib.LoadMaterialDefault();
        _cubeMaterial.Shader = _cubeShader;
        _meshMaterial = Raylib.LoadMaterialDefault();
        _meshMaterial.Shader = _meshShader;
    }

    /// <summary>World offset of the view for camera shake (the engine camera itself never moves).</summary>
    public Vector3 ShakeOffset { get; set; }

    /// <summary>Whether cubes cast the sun's shadow on the meshes (when the driver allows a shadow map).</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>Faces drawn into the shadow map in the last frame (0 in a frame that kept the map).</summary>
    public int LastShadowFaceCount { get; private set; }

    /// <summary>Cubes drawn in the last frame (renderers and particles).</summary>
    public int LastCubeCount { get; private set; }

    /// <summary>Cube faces built in the last frame (the rest were hidden, turned away or off the screen).</summary>
    public int LastFaceCount => _cubes.Faces.FaceCount;

    /// <summary>Mesh draw calls (one per drawn mesh) in the last frame.</summary>
    public int LastMeshDraws { get; private set; }

    /// <summary>
    /// The CPU half of a frame: collects the scene's cubes and builds their visible faces. The
    /// window loop calls it before it shows the previous frame, so this work overlaps the GL
    /// driver still rasterizing that frame. <see cref="Draw"/> prepares itself when not called.
    /// </summary>
    public void Prepare(GameHost host, int width, int height)
    {
        _prepared = false;
        var world = RenderWorld.Of(host);
        var camera = world.MainCamera;
        if (camera is null) return;
        var camPos = camera.Transform.Position + ShakeOffset;
        var view = new ViewVolume(camera.Transform.Rotation, camera.FieldOfView, (float)width / Math.Max(1, height));
        var light = SceneLight.Of(world, RenderSettings.Of(host), camera);
        SceneCubes.Collect(world, _cubes.Faces);
        LastCubeCount = _cubes.Faces.Count;
        _cubes.Faces.Build(camPos, view, light.Faces);
        ShadowView? shadow = null;
        _pendingView = null;
        if (Shadows && _shadowMap is not null)
        {
            // The map is rebuilt every third frame: a shadow a few frames old of a walking robot
            // or a falling cube cannot be told from a fresh one, and the sun's view of the cubes
            // costs the software rasterizer about as much as the camera's. A moved light or a
            // camera that jumped (a stage's flight, a new stage) rebuilds it in the next frame.
            bool due = _mapView is null || _shadowFrame++ % ShadowRedrawFrames == 0 || light.Direction != _builtLight
                || Vector3.DistanceSquared(camPos, _builtCamera) > ShadowRedrawDistance * ShadowRedrawDistance;
            if (due)
            {
                var sv = new ShadowView(camPos, camera.Transform.Forward, light.Direction, ShadowMap.Resolution);
                _cubes.Faces.BuildCasters(sv);
                _pendingView = sv;
                _pendingCamera = _builtCamera = camPos;
                _builtLight = light.Direction;
            }
            shadow = _mapView;
        }
        else _mapView = null;
        LastShadowFaceCount = _pendingView is null ? 0 : _cubes.Faces.CasterFaceCount;
        _prepared = true;
        _preparedFor = (host, width, height, camPos, view, light, shadow);
    }

    public void Draw(GameHost host, int width, int height)
    {
        var world = RenderWorld.Of(host);
        var settings = RenderSettings.Of(host);
        var camera = world.MainCamera;
        // Clears colour and depth; the sky later fills whatever the scene leaves uncovered.
        Raylib.ClearBackground(camera is null ? new RlColor(20, 24, 32, 255) : ToRl(camera.BackgroundColor));
        if (camera is null)
        {
            _prepared = false;
            return;
        }
        if (!_prepared || _preparedFor.host != host || _preparedFor.width != width || _preparedFor.height != height)
            Prepare(host, width, height);
        _prepared = false;
        var (_, _, _, camPos, cubeView, light, shadow) = _preparedFor;
        var camRot = camera.Transform.Rotation;

        _meshes.BeginFrame();
        var proj = WorldSpace.Perspective(camera.FieldOfView, (float)width / Math.Max(1, height), camera.NearClipPlane, camera.FarClipPlane);
        // Everything is drawn relative to the camera: the view only rotates.
        var view = WorldSpace.View(Vector3.Zero, camRot);

        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, camera.FieldOfView, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(proj);
        Rlgl.SetMatrixModelView(view);
        // The view mirrors z (see WorldSpace), which turns front faces clockwise on screen.
        Rlgl.SetCullFace(CullFront);
        _meshUniforms.Set(_meshShader, light);
        if (shadow is { } sv && _shadowMap is not null)
        {
            // The map was drawn relative to the camera of its frame.
            var toMap = Matrix4x4.CreateTranslation(camPos - _mapCamera) * sv.Matrix;
            Raylib.SetShaderValueMatrix(_meshShader, _lightMatrixLoc, WorldSpace.Model(toMap));
            // The ground is never in the map (only cubes cast), so a small bias does.
            Raylib.SetShaderValue(_meshShader, _shadowParamsLoc, new Vector3(1f, 1f / ShadowMap.Resolution, 0.05f / sv.DepthRange * 2f), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_meshShader, _shadowMapLoc, ShadowMap.TextureSlot, ShaderUniformDataType.Int);
            Rlgl.ActiveTextureSlot(ShadowMap.TextureSlot);
            Rlgl.EnableTexture(_shadowMap.DepthTexture);
            Rlgl.ActiveTextureSlot(0);
        }
        else Raylib.SetShaderValue(_meshShader, _shadowParamsLoc, Vector3.Zero, ShaderUniformDataType.Vec3);

        // Cubes, meshes and sky are opaque: without blending the rasterizer writes their pixels
        // without reading the ones beneath.
        Rlgl.DisableColorBlend();
        // Cubes before the platforms: they are nearer, so the platforms' hidden parts are not shaded.
        DrawCubes();
        DrawMeshes(world, camPos, cubeView, settings.Fog ? settings.FogEndDistance : float.PositiveInfinity);
        if (shadow is not null)
        {
            Rlgl.ActiveTextureSlot(ShadowMap.TextureSlot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        // The sky behind everything opaque, and before the lines, which blend over it.
        DrawSky(camera, light, width, height);
        Rlgl.EnableColorBlend();
        DrawLines(world, camPos);
        if (_pendingView is { } pending && _shadowMap is not null)
        {
            _shadowMap.Render(_cubes.Faces, pending, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            _mapView = pending;
            _mapCamera = _pendingCamera;
            _pendingView = null;
        }

        Raylib.EndMode3D();
        Rlgl.SetCullFace(CullBack);
        _meshes.EndFrame();
    }

    private void DrawSky(EngineCamera camera, in SceneLight light, int width, int height)
    {
        var t = camera.Transform;
        float tanY = MathF.Tan(camera.FieldOfView * 0.5f * Rotations.Deg2Rad);
        float tanX = tanY * width / Math.Max(1, height);
        var sky = light.Sky;
        Raylib.SetShaderValue(_skyShader, _sky.Forward, t.Forward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_skyShader, _sky.Right, t.Right * tanX, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_skyShader, _sky.Up, t.Up * tanY, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_skyShader, _sky.Zenith, Rgb(sky.Zenith), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_skyShader, _sky.Horizon, Rgb(sky.Horizon), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_skyShader, _sky.Below, Rgb(sky.Below), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_skyShader, _sky.TowardsSun, -light.Direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_skyShader, _sky.SunColor, light.SunTint, ShaderUniformDataType.Vec3);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(_skyShader);
        // At the far end of the depth range: in front of the cleared depth, behind anything drawn.
        const float z = 0.999999f;
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-1f, 1f, z);
        Rlgl.Vertex3f(-1f, -1f, z);
        Rlgl.Vertex3f(1f, -1f, z);
        Rlgl.Vertex3f(1f, -1f, z);
        Rlgl.Vertex3f(1f, 1f, z);
        Rlgl.Vertex3f(-1f, 1f, z);
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawCubes()
    {
        if (_cubes.Faces.FaceCount == 0) return;
        // Only camera-facing faces are built, in no fixed winding: no culling needed.
        Rlgl.DisableBackfaceCulling();
        _cubes.Draw(_cubeMaterial);
        Rlgl.EnableBackfaceCulling();
    }

    private static Matrix4x4 Relative(Matrix4x4 world, Vector3 camPos)
    {
        world.M41 -= camPos.X;
        world.M42 -= camPos.Y;
        world.M43 -= camPos.Z;
        return world;
    }

    private void DrawMeshes(RenderWorld world, Vector3 camPos, in ViewVolume view, float fogEnd)
    {
        LastMeshDraws = 0;
        var renderers = world.MeshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsCube || r.Mesh is null) continue;
            var w = Relative(r.Transform.LocalToWorldMatrix, camPos);
            if (!InView(r.Mesh, [], w, view, fogEnd)) continue;
            var gpu = _meshes.Get(r.Mesh);
            if (gpu is not null) DrawParts(gpu, r, w);
        }
        var skinned = world.SkinnedMeshRenderers;
        for (int i = 0; i < skinned.Count; i++)
        {
            var r = skinned[i];
            if (r.SharedMesh is null) continue;
            var w = Relative(r.Transform.LocalToWorldMatrix, camPos);
            if (!InView(r.SharedMesh, r.BlendShapeWeights, w, view, fogEnd)) continue;
            var gpu = _meshes.Get(r);
            if (gpu is not null) DrawParts(gpu, r, w);
        }
    }

    // Off the screen, or wholly beyond the fog's end (where it would be the fog colour anyway).
    private bool InView(Shatterbots.Engine.Rendering.Mesh mesh, ReadOnlySpan<float> weights, in Matrix4x4 world, in ViewVolume view, float fogEnd)
    {
        var (centre, radius) = _meshes.Bounds(mesh, weights);
        var c = Vector3.Transform(centre, world);
        float scale = MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
        float r = radius * scale;
        return c.Length() - r < fogEnd && view.Contains(c, r);
    }

    private void DrawParts(GpuMesh gpu, Renderer renderer, in Matrix4x4 world)
    {
        // One colour and emission per material slot; a sub-mesh beyond the last material uses the last.
        int slots = Math.Max(1, renderer.MaterialCount);
        for (int s = 0; s < MaxSlots; s++)
        {
            var m = renderer.GetMaterialAt(Math.Min(s, slots - 1));
            var c = m is null ? EngineColor.White : SceneCubes.BaseColor(m);
            _slotColors[s] = new Vector4(c.R, c.G, c.B, c.A);
            _slotEmissions[s] = m is null ? Vector3.Zero : SceneCubes.Emission(m);
        }
        Raylib.SetShaderValueV<Vector4>(_meshShader, _baseColorLoc, _slotColors, ShaderUniformDataType.Vec4, MaxSlots);
        Raylib.SetShaderValueV<Vector3>(_meshShader, _emissionLoc, _slotEmissions, ShaderUniformDataType.Vec3, MaxSlots);
        Raylib.DrawMesh(gpu.Mesh, _meshMaterial, WorldSpace.Model(world));
        LastMeshDraws++;
    }

    private static void DrawLines(RenderWorld world, Vector3 camPos)
    {
        var lines = world.Lines;
        if (lines.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            int n = line.PositionCount;
            for (int k = 0; k + 1 < n; k++)
            {
                var a = line.GetWorldPosition(k) - camPos;
                var b = line.GetWorldPosition(k + 1) - camPos;
                float ta = n > 1 ? (float)k / (n - 1) : 0f, tb = n > 1 ? (float)(k + 1) / (n - 1) : 1f;
                float wa = Lerp(line.StartWidth, line.EndWidth, ta) * 0.5f, wb = Lerp(line.StartWidth, line.EndWidth, tb) * 0.5f;
                var ca = ToRl(EngineColor.Lerp(line.StartColor, line.EndColor, ta) * line.Brightness);
                var cb = ToRl(EngineColor.Lerp(line.StartColor, line.EndColor, tb) * line.Brightness);
                // A ribbon that faces the camera.
                var along = b - a;
                var side = Vector3.Cross(along, -a);
                if (side.LengthSquared() < 1e-12f) continue;
                side = Vector3.Normalize(side);
                var a0 = a - side * wa; var a1 = a + side * wa;
                var b0 = b - side * wb; var b1 = b + side * wb;
                Rlgl.Begin(DrawMode.Triangles);
                Vertex(a0, ca); Vertex(b0, cb); Vertex(b1, cb);
                Vertex(a0, ca); Vertex(b1, cb); Vertex(a1, ca);
                Rlgl.End();
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Vertex(Vector3 p, RlColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static float Byte(float v) => MathF.Round(MathUtil.Clamp01(v) * 255f);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    internal static RlColor ToRl(EngineColor c)
        => new((byte)Byte(c.R), (byte)Byte(c.G), (byte)Byte(c.B), (byte)Byte(c.A));

    public void Dispose()
    {
        _meshes.Dispose();
        _cubes.Dispose();
        _shadowMap?.Dispose();
        Raylib.UnloadShader(_cubeShader);
        Raylib.UnloadShader(_meshShader);
        Raylib.UnloadShader(_skyShader);
    }

    /// <summary>Locations of the mesh program's lighting uniforms.</summary>
    private readonly struct LitUniforms(RlShader shader)
    {
        private readonly int _lightDir = Raylib.GetShaderLocation(shader, "lightDirection");
        private readonly int _lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        private readonly int _fillDir = Raylib.GetShaderLocation(shader, "fillDirection");
        private readonly int _fillColor = Raylib.GetShaderLocation(shader, "fillColor");
        private readonly int _ambient = Raylib.GetShaderLocation(shader, "ambientColor");
        private readonly int _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        private readonly int _fogRange = Raylib.GetShaderLocation(shader, "fogRange");

        public void Set(RlShader s, in SceneLight light)
        {
            Raylib.SetShaderValue(s, _lightDir, light.Direction, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, _lightColor, light.Color, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, _fillDir, light.FillDirection, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, _fillColor, light.FillColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, _ambient, light.Ambient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, _fogColor, light.FogColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, _fogRange, light.FogRange, ShaderUniformDataType.Vec2);
        }
    }

    /// <summary>Locations of the sky program's uniforms.</summary>
    private readonly struct SkyUniforms(RlShader shader)
    {
        public readonly int Forward = Raylib.GetShaderLocation(shader, "viewForward");
        public readonly int Right = Raylib.GetShaderLocation(shader, "viewRight");
        public readonly int Up = Raylib.GetShaderLocation(shader, "viewUp");
        public readonly int Zenith = Raylib.GetShaderLocation(shader, "zenithColor");
        public readonly int Horizon = Raylib.GetShaderLocation(shader, "horizonColor");
        public readonly int Below = Raylib.GetShaderLocation(shader, "belowColor");
        public readonly int TowardsSun = Raylib.GetShaderLocation(shader, "towardsSun");
        public readonly int SunColor = Raylib.GetShaderLocation(shader, "sunColor");
    }
}
