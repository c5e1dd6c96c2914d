using System.Drawing;
using System.Numerics;
using Raylib_cs;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Mathematics;
using Vorbly.Engine.Particles;
using Vorbly.Engine.Platform;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.Systems;
using Camera = Vorbly.Engine.Rendering.Camera;
using EngineColor = Vorbly.Engine.Rendering.Color;
using Material = Vorbly.Engine.Rendering.Material;
using Mesh = Raylib_cs.Mesh;

namespace Vorbly.Engine.Window.Rendering;

/// <summary>
/// Draws the 3D world as the main camera sees it: meshes with flat directional shading and outline shells,
/// lines and trails as ribbons, particles, debug lines, then world texts. The engine's left-handed
/// coordinates go to the card unchanged: the camera's own view and projection map them to the screen, and the
/// mesh upload reverses triangle winding, which is the whole of the change of handedness. It also answers
/// screenshots by drawing the same into an off-screen target.
/// </summary>
public sealed class WorldRenderer : IWindowRenderer, IScreenCapture, IDisposable
{
    private const int Triangles = 0x0004;
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly FlatShader _shader = new();
    private readonly GpuMeshCache _meshes = new();
    private readonly MeshBatcher _batcher = new();
    private readonly List<(float Distance, Mesh Gpu, Matrix4x4 World)> _merged = new();
    private readonly List<(MeshRenderer Renderer, Mesh Gpu, Matrix4x4 World)> _blended = new();
    private readonly WorldTextDrawer _texts = new();
    private readonly ParticleSprites _particleSprites = new();
    private readonly List<Vector3> _points = new();
    private readonly List<DebugLine> _debugLines = new();
    private ViewFrustum _frustum;
    private Matrix4x4 _view;
    private Matrix4x4 _projection;
    private Vector3 _viewRight;
    private Vector3 _viewUp;
    private Vector3 _viewPosition;

    public WorldRenderer() => ScreenCapture.Backend = this;

    public int Order => 0;

    /// <summary>Frames drawn so far (for the frame-time benchmark).</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>The merged pieces of the world that were in view and drawn in the last frame.</summary>
    public int MergedDrawn { get; private set; }

    /// <summary>The triangles of those pieces.</summary>
    public int MergedTrianglesDrawn { get; private set; }

    public void Draw()
    {
        Camera? camera = Camera.Shown;
        if (camera is not null)
        {
            DrawCamera(camera);
        }

        _meshes.DropDestroyed();
        FramesDrawn++;
    }

    public RgbImage CaptureCameras()
    {
        RenderTexture2D target = Raylib.LoadRenderTexture(Screen.Width, Screen.Height);
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(RaylibColors.From(RenderSettings.DefaultSky));
            if (Camera.Shown is { } camera)
            {
                DrawCamera(camera);
            }

            Raylib.EndTextureMode();
            return ReadPixels(target.Texture);
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    public void Dispose()
    {
        if (ReferenceEquals(ScreenCapture.Backend, this))
        {
            ScreenCapture.Backend = null;
        }

        _meshes.Dispose();
        _batcher.Dispose();
        _shader.Dispose();
        _texts.Dispose();
        _particleSprites.Dispose();
    }

    private static unsafe RgbImage ReadPixels(Texture2D texture)
    {
        Image image = Raylib.LoadImageFromTexture(texture);
        try
        {
            // Render targets come back bottom row first.
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            var pixels = new byte[image.Width * image.Height * 3];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            return new RgbImage(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private void DrawCamera(Camera camera)
    {
        // The window's current size: the card's own idea of the frame size is not updated on a resize.
        int frameWidth = Screen.Width;
        int frameHeight = Screen.Height;
        RectangleF r = camera.PixelRect;
        int x = (int)r.X;
        int y = (int)r.Y;
        int w = Math.Max(1, (int)r.Width);
        int h = Math.Max(1, (int)r.Height);
        Raylib_cs.Color background = RaylibColors.From(camera.BackgroundColor);
        if (x <= 0 && y <= 0 && w >= frameWidth && h >= frameHeight && background.A == 255)
        {
            // The camera fills the frame: a clear, which the rasteriser does without shading a pixel.
            Rlgl.DrawRenderBatchActive();
            Raylib.ClearBackground(background);
        }
        else
        {
            Raylib.DrawRectangle(x, frameHeight - y - h, w, h, background);
        }

        Quaternion rotation = camera.Transform.Rotation * Rotations.Euler(camera.ShakeRotationOffset);
        _viewRight = Vector3.Transform(Vector3.UnitX, rotation);
        _viewUp = Vector3.Transform(Vector3.UnitY, rotation);
        _viewPosition = camera.Transform.Position + Vector3.Transform(camera.ShakePositionOffset, camera.Transform.Rotation);

        _view = camera.RenderWorldToCameraMatrix;
        _projection = camera.ProjectionMatrix;
        _frustum = new ViewFrustum(_view, _projection);
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(_projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(_view));
        Rlgl.EnableDepthTest();

        SetLight();
        // Opaque shapes replace what lies behind them: without blending the rasteriser reads no pixel back.
        Rlgl.DisableColorBlend();
        DrawOpaqueMeshes();
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        DrawBlendedMeshes();
        Rlgl.DisableBackfaceCulling();
        DrawRibbons();
        DrawParticles();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        DrawDebugLines();

        Raylib.EndMode3D();
        Rlgl.Viewport(0, 0, frameWidth, frameHeight);
        _texts.Draw(camera, frameHeight);
    }

    private void SetLight()
    {
        Vector3 ambient = ToVector(RenderSettings.AmbientColor) * RenderSettings.AmbientIntensity;
        if (Light.Main is { } light)
        {
            Vector3 color = ToVector(light.Color) * light.Intensity * (1f - RenderSettings.AmbientIntensity);
            _shader.SetLight(Vector3.Normalize(light.Direction), color, ambient);
        }
        else
        {
            _shader.SetLight(Vector3.UnitY, Vector3.Zero, Vector3.One);
        }
    }

    /// <summary>
    /// The merged pieces in view, nearest first, then each loose renderer's opaque materials; loose renderers in view with blended
    /// materials are kept for the blended pass, so the renderers are walked and culled once a frame.
    /// </summary>
    private void DrawOpaqueMeshes()
    {
        _batcher.Update(RenderRegistry.MeshRenderers);
        if (!CollectMerged())
        {
            _batcher.Regroup(RenderRegistry.MeshRenderers);
            CollectMerged();
        }

        // Nearest first: the depth test then turns away the pixels of what stands behind before they are shaded.
        _merged.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        _shader.BeginMerged(_view, _projection);
        int triangles = 0;
        for (int i = 0; i < _merged.Count; i++)
        {
            _shader.DrawMerged(_merged[i].Gpu, _merged[i].World);
            triangles += _merged[i].Gpu.TriangleCount;
        }

        _shader.EndMerged();
        MergedDrawn = _merged.Count;
        MergedTrianglesDrawn = triangles;

        _blended.Clear();
        List<MeshRenderer> loose = _batcher.Loose;
        for (int i = 0; i < loose.Count; i++)
        {
            MeshRenderer renderer = loose[i];
            if (!renderer.IsActiveAndEnabled || renderer.Mesh is not { } mesh || !_meshes.TryGet(mesh, out Mesh gpu, out Vector4 bounds))
            {
                continue;
            }

            Matrix4x4 world = renderer.Transform.LocalToWorldMatrix;
            if (_frustum.MayShow(world, bounds) && DrawMaterials(renderer, gpu, world, blended: false))
            {
                _blended.Add((renderer, gpu, world));
            }
        }
    }

    /// <summary>
    /// The merged pieces in view, brought up to date; false when a renderer in one of them can no longer be
    /// merged and the batches must be regrouped. Every piece of a batch object whose shapes moved is brought up
    /// to date before the view test, so a shape moved into view from a piece out of view is not left out.
    /// </summary>
    private bool CollectMerged()
    {
        _merged.Clear();
        List<MeshBatcher.Batch> batches = _batcher.Batches;
        for (int i = 0; i < batches.Count; i++)
        {
            MeshBatcher.Batch batch = batches[i];
            Matrix4x4 world = batch.Root.Transform.LocalToWorldMatrix;
            int shapes = batch.Root.Transform.DescendantVersion;
            bool moved = shapes != batch.SeenShapes;
            List<MergedChunk> chunks = batch.Chunks;
            for (int c = 0; c < chunks.Count; c++)
            {
                if (moved && !_batcher.Refresh(chunks[c]))
                {
                    return false;
                }

                if (!_frustum.MayShow(world, chunks[c].Bounds))
                {
                    continue;
                }

                if (!moved && !_batcher.Refresh(chunks[c]))
                {
                    return false;
                }

                Vector4 bounds = chunks[c].Bounds;
                float distance = Vector3.DistanceSquared(Vector3.Transform(new Vector3(bounds.X, bounds.Y, bounds.Z), world), _viewPosition);
                _merged.Add((distance, chunks[c].Gpu, world));
            }

            batch.SeenShapes = shapes;
        }

        return true;
    }

    private void DrawBlendedMeshes()
    {
        for (int i = 0; i < _blended.Count; i++)
        {
            (MeshRenderer renderer, Mesh gpu, Matrix4x4 world) = _blended[i];
            DrawMaterials(renderer, gpu, world, blended: true);
        }
    }

    /// <summary>Draws the renderer's materials of one pass; true when it has some for the other pass.</summary>
    private bool DrawMaterials(MeshRenderer renderer, Mesh gpu, Matrix4x4 world, bool blended)
    {
        bool other = false;
        IReadOnlyList<Material> materials = renderer.DrawMaterials;
        for (int m = 0; m < materials.Count; m++)
        {
            Material material = materials[m];
            float outline = material.GetFloat(Engine.Rendering.Shader.OutlineProperty);
            if (outline > 0f && material.HasProperty(Engine.Rendering.Shader.OutlineProperty))
            {
                EngineColor outlineColor = material.GetColor(Engine.Rendering.Shader.OutlineColorProperty);
                if (IsBlended(material.Shader, outlineColor) == blended)
                {
                    // An inside-out shell a little larger than the shape: only its far side shows, as a rim.
                    Rlgl.SetCullFace(CullFront);
                    DrawOne(gpu, Matrix4x4.CreateScale(1f + outline) * world, outlineColor, lit: false);
                    Rlgl.SetCullFace(CullBack);
                }
                else
                {
                    other = true;
                }
            }

            if (IsBlended(material.Shader, material.Color) == blended)
            {
                DrawOne(gpu, world, material.Color, material.Shader.IsLit);
            }
            else
            {
                other = true;
            }
        }

        return other;
    }

    private static bool IsBlended(Engine.Rendering.Shader shader, EngineColor color) => shader.IsBlended || color.A < 0.999f;

    private void DrawOne(Mesh gpu, Matrix4x4 world, EngineColor color, bool lit)
    {
        if (!lit)
        {
            _shader.SetUnlit();
        }

        _shader.SetColor(color);
        Raylib.DrawMesh(gpu, _shader.Material, Matrix4x4.Transpose(world));
        if (!lit)
        {
            SetLight();
        }
    }

    private void DrawRibbons()
    {
        IReadOnlyList<LineRenderer> lines = RenderRegistry.LineRenderers.Items;
        for (int i = 0; i < lines.Count; i++)
        {
            DrawRibbon(lines[i]);
        }

        IReadOnlyList<TrailRenderer> trails = RenderRegistry.TrailRenderers.Items;
        for (int i = 0; i < trails.Count; i++)
        {
            DrawRibbon(trails[i]);
        }
    }

    /// <summary>A strip through the points that turns its face to the camera.</summary>
    private void DrawRibbon(PathRenderer path)
    {
        if (!path.IsActiveAndEnabled)
        {
            return;
        }

        _points.Clear();
        path.CollectPoints(_points);
        int n = _points.Count;
        if (n < 2)
        {
            return;
        }

        Rlgl.Begin(Triangles);
        Vector3 lastLeft = default;
        Vector3 lastRight = default;
        Raylib_cs.Color lastColor = default;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / (n - 1);
            Vector3 p = _points[i];
            Vector3 along = _points[Math.Min(i + 1, n - 1)] - _points[Math.Max(i - 1, 0)];
            Vector3 side = Vector3.Cross(along, _viewPosition - p);
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) * (path.WidthAt(t) * 0.5f) : Vector3.Zero;
            Vector3 left = p - side;
            Vector3 right = p + side;
            Raylib_cs.Color color = RaylibColors.From(path.ColorAt(t));
            if (i > 0)
            {
                Rlgl.CheckRenderBatchLimit(6);
                Vertex(lastLeft, lastColor);
                Vertex(lastRight, lastColor);
                Vertex(right, color);
                Vertex(lastLeft, lastColor);
                Vertex(right, color);
                Vertex(left, color);
            }

            lastLeft = left;
            lastRight = right;
            lastColor = color;
        }

        Rlgl.End();
    }

    private void DrawParticles()
    {
        IReadOnlyList<ParticleSystem> systems = EngineSystems.Get<ParticleSimulation>().Components.Items;
        for (int i = 0; i < systems.Count; i++)
        {
            ParticleSystem system = systems[i];
            if (!system.IsActiveAndEnabled || system.ParticleCount == 0)
            {
                continue;
            }

            bool cubes = system.RenderMode == ParticleRenderMode.Cube;
            uint texture = system.RenderMode == ParticleRenderMode.Star ? _particleSprites.Star : _particleSprites.Dot;
            Rlgl.Begin(Triangles);
            // After Begin: a change of draw mode resets the batch's texture to the default one.
            Rlgl.SetTexture(cubes ? Rlgl.GetTextureIdDefault() : texture);
            foreach (ref readonly Particle particle in system.Particles)
            {
                Vector3 centre = system.WorldPosition(particle);
                float half = system.WorldSize(particle) * 0.5f;
                Raylib_cs.Color color = RaylibColors.From(system.ColorOf(particle));
                if (cubes)
                {
                    Cube(centre, half, color);
                }
                else
                {
                    Sprite(centre, _viewRight * half, _viewUp * half, color);
                }
            }

            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    /// <summary>A camera-facing quad showing the whole particle picture.</summary>
    private static void Sprite(Vector3 centre, Vector3 u, Vector3 v, Raylib_cs.Color color)
    {
        Rlgl.CheckRenderBatchLimit(6);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        TexturedVertex(centre - u - v, 0f, 1f);
        TexturedVertex(centre + u - v, 1f, 1f);
        TexturedVertex(centre + u + v, 1f, 0f);
        TexturedVertex(centre - u - v, 0f, 1f);
        TexturedVertex(centre + u + v, 1f, 0f);
        TexturedVertex(centre - u + v, 0f, 0f);
    }

    private static void TexturedVertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static void Cube(Vector3 centre, float half, Raylib_cs.Color color)
    {
        // Faces shaded by a fixed amount each, so a cube reads as a solid without a light.
        Quad(centre + new Vector3(0f, half, 0f), new Vector3(half, 0f, 0f), new Vector3(0f, 0f, half), color);
        Quad(centre - new Vector3(0f, half, 0f), new Vector3(half, 0f, 0f), new Vector3(0f, 0f, half), Shade(color, 0.85f));
        Quad(centre + new Vector3(half, 0f, 0f), new Vector3(0f, 0f, half), new Vector3(0f, half, 0f), Shade(color, 0.92f));
        Quad(centre - new Vector3(half, 0f, 0f), new Vector3(0f, 0f, half), new Vector3(0f, half, 0f), Shade(color, 0.92f));
        Quad(centre + new Vector3(0f, 0f, half), new Vector3(half, 0f, 0f), new Vector3(0f, half, 0f), Shade(color, 0.85f));
        Quad(centre - new Vector3(0f, 0f, half), new Vector3(half, 0f, 0f), new Vector3(0f, half, 0f), Shade(color, 0.85f));
    }

    private static Raylib_cs.Color Shade(Raylib_cs.Color c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);

    private static void Quad(Vector3 centre, Vector3 u, Vector3 v, Raylib_cs.Color color)
    {
        Rlgl.CheckRenderBatchLimit(6);
        Vertex(centre - u - v, color);
        Vertex(centre + u - v, color);
        Vertex(centre + u + v, color);
        Vertex(centre - u - v, color);
        Vertex(centre + u + v, color);
        Vertex(centre - u + v, color);
    }

    private static void Vertex(Vector3 p, Raylib_cs.Color color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void DrawDebugLines()
    {
        _debugLines.Clear();
        DebugDraw.Collect(_debugLines);
        foreach (DebugLine line in _debugLines)
        {
            if (!line.DepthTest)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthTest();
            }

            Raylib.DrawLine3D(line.Start, line.End, RaylibColors.From(line.Color));
            if (!line.DepthTest)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableDepthTest();
            }
        }
    }

    private static Vector3 ToVector(EngineColor c) => new(c.R, c.G, c.B);
}
