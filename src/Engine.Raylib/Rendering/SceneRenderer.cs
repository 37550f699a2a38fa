/*
 * Turns a world into GL calls, one Draw per frame. Draw takes the frustum planes and a pixel scale
 * from the camera and leaves them in fields that DrawMeshes reads for culling and detail choice.
 * DrawMeshes packs the surviving renderers into one instance array, uploads it once, and
 * DrawInstanced then draws consecutive slices of it using vertex buffers from GpuMeshCache and the
 * layout set by LitShader. Lines, particles and bars become quads in raylib's batch, which is
 * drawn with whatever GL state holds when it is flushed, so flushes stand before state changes.
 * The shader is loaded by a field initialiser, so the GL context must exist before construction.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;
using Color = Engine.Core.Color;
using EngineMesh = Engine.Rendering.Mesh;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Draws a world's render scene from a camera: opaque meshes grouped by mesh and drawn instanced (one draw call
/// per mesh, colours per instance), then transparent meshes back to front, then lines, particles and bars
/// through raylib's batch.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly GpuMeshCache meshes = new();
    private readonly LitShader shader = new();
    private readonly Dictionary<EngineMesh, List<MeshRenderer>> opaqueGroups = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Meshes in the order first met this frame. Writing instances and drawing both walk this list,
    /// which keeps each group's slice of the instance buffer aligned with its draw call.
    /// </summary>
    private readonly List<EngineMesh> groupOrder = new();
    // Lists of last frame's groups, reused so the map holds only meshes drawn this frame.
    private readonly Stack<List<MeshRenderer>> spareGroups = new();
    private readonly List<(MeshRenderer Renderer, float Distance)> transparent = new();
    private readonly Plane[] planes = new Plane[Frustum.PlaneCount];
    /// <summary>
    /// Staging copy of the per-instance data, starting with room for 256 instances.
    /// EnsureInstanceCapacity may replace it without copying, so it must run before the frame's
    /// first WriteInstance.
    /// </summary>
    private float[] instanceData = new float[LitShader.FloatsPerInstance * 256];
    private uint instanceBuffer;
    /// <summary>
    /// Counted in instances, not bytes or floats.
    /// </summary>
    private int instanceBufferCapacity;

    /// <summary>Below this height on screen, in pixels, a mesh with a coarse copy is drawn with the copy.</summary>
    private const float LowDetailPixels = 48f;

    /// <summary>
    /// Pixels covered by one world unit at distance one, set by Draw before DrawMeshes needs it.
    /// With a 1080-pixel viewport and a 60 degree field of view it is 1080 / (2 * 0.577), about
    /// 935.
    /// </summary>
    private float pixelsPerUnitAtOne;

    /// <summary>
    /// When false, DrawMeshes returns before drawing, while lines, particles and bars still go
    /// through the batch.
    /// </summary>
    public bool ShaderReady => shader.Valid;
    /// <summary>Draw calls issued for meshes in the last frame.</summary>
    public int MeshDrawCalls { get; private set; }

    /// <summary>
    /// Draws a dot of every kind the frame draws (lit opaque and see-through, the batch with and without depth
    /// test) into the back buffer, so a software GL compiles its programs for them now rather than in the first
    /// frame. The first frame clears the dot away.
    /// </summary>
    public void WarmUp()
    {
        // The draw loop skips tiered compilation; compiling it here keeps that out of the first frame too.
        System.Runtime.CompilerServices.RuntimeHelpers.PrepareMethod(
            typeof(SceneRenderer).GetMethod(nameof(DrawMeshes), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.MethodHandle);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        if (shader.Valid)
        {
            // Creates the instance buffer, which has to exist before the upload below.
            EnsureInstanceCapacity(1);
            WriteInstance(0, Matrix4x4.CreateScale(0.001f), Color.White, Color.Black, 0.5f);
            fixed (float* data = instanceData)
                Rlgl.UpdateVertexBuffer(instanceBuffer, data, LitShader.InstanceStride, 0);
            Rlgl.EnableShader(shader.Shader.Id);
            // With an identity view-projection the model matrix maps straight to clip space, so
            // the 0.001 scale leaves a tiny box at the centre of the screen.
            shader.SetFrame(Matrix4x4.Identity, -Vector3.UnitZ, Lighting.Default);
            DrawInstanced(EngineMesh.Box, 0, 1);
            Rlgl.DisableDepthMask();
            // Repeats the draw with depth writes off, the state DrawMeshes uses for see-through
            // meshes.
            DrawInstanced(EngineMesh.Box, 0, 1);
            Rlgl.DisableShader();
        }
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        DrawBatchDot();
        Rlgl.DisableDepthTest();
        DrawBatchDot();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // DrawInstanced has counted the warm-up draws, which belong to no frame.
        MeshDrawCalls = 0;
    }

    private static void DrawBatchDot()
    {
        var at = new Vector3(0f, 0f, 0.5f);
        Rlgl.Begin(DrawMode.Quads);
        SetColor(Color.White);
        Quad(at, at + new Vector3(1e-3f, 0f, 0f), at + new Vector3(1e-3f, 1e-3f, 0f), at + new Vector3(0f, 1e-3f, 0f));
        Rlgl.End();
        // Flushed at once so that the dot is drawn under the depth state the caller has just set.
        Rlgl.DrawRenderBatchActive();
    }

    public void Draw(World world, Camera camera)
    {
        var scene = RenderScene.Of(world);
        var viewProjection = camera.ViewProjectionMatrix;
        Frustum.ExtractPlanes(viewProjection, planes);
        var cameraPosition = camera.Transform.Position;
        pixelsPerUnitAtOne = camera.ViewportHeight / (2f * MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad * 0.5f));

        Begin3D(camera.ViewMatrix, camera.ProjectionMatrix);
        DrawMeshes(scene, viewProjection, cameraPosition);

        // Culling is off for the batch quads, so their winding doesn't matter. With depth writes
        // off, lines and particles are still hidden by opaque meshes but can't hide one another.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        DrawLines(scene, cameraPosition);
        DrawParticles(scene, right, up);
        // Must flush before the depth test goes off, or the queued lines and particles would be
        // drawn over the meshes in front of them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        // Drawn without a depth test, so bars show even when a mesh stands in front of them.
        DrawBars(scene, right, up);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        End3D();
        // Advances the cache's frame counter after this frame's meshes have been marked as used;
        // eviction is measured from that mark.
        meshes.EndFrame();
    }

    private static void Begin3D(Matrix4x4 view, Matrix4x4 projection)
    {
        // Sends out anything queued earlier under the old matrices before they change. Only the
        // projection is pushed here; End3D pops it and resets the model-view to identity, so the
        // two calls must stay paired.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // System.Numerics row-vector memory is GL's column-major order, so the floats go in as they lie.
        Rlgl.MultMatrixf(&projection.M11);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&view.M11);
        Rlgl.EnableDepthTest();
    }

    private static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// Sorts visible renderers into opaque groups and a transparent list, writes all their
    /// instances in draw order, uploads them together, then issues the draws. Reads the planes and
    /// pixel scale that Draw has just set.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private void DrawMeshes(RenderScene scene, Matrix4x4 viewProjection, Vector3 cameraPosition)
    {
        MeshDrawCalls = 0;
        foreach (var list in opaqueGroups.Values)
        {
            list.Clear();
            spareGroups.Push(list);
        }
        opaqueGroups.Clear();
        groupOrder.Clear();
        transparent.Clear();
        int total = 0;
        foreach (var renderer in scene.MeshRendererSpan)
        {
            var mesh = renderer.Mesh;
            if (!renderer.Visible || mesh == null || mesh.TriangleCount == 0) continue;
            var bounds = renderer.Bounds;
            if (!Frustum.TestPlanesAabb(planes, bounds)) continue;
            total++;
            if (mesh.LowDetail != null && ProjectedSize(bounds, cameraPosition) < LowDetailPixels) mesh = mesh.LowDetail;
            var material = renderer.Material;
            // A see-through material at practically full alpha takes the opaque path, where it is
            // batched and writes depth. A material not marked transparent goes there too, whatever
            // its alpha, and is written with alpha 1.
            if (material.Transparent && material.Color.A < 0.999f)
            {
                // The squared distance orders the same way as the distance and saves a square
                // root.
                transparent.Add((renderer, Vector3.DistanceSquared(bounds.Center, cameraPosition)));
                continue;
            }
            if (!opaqueGroups.TryGetValue(mesh, out var group))
            {
                opaqueGroups[mesh] = group = spareGroups.Count > 0 ? spareGroups.Pop() : new List<MeshRenderer>();
                groupOrder.Add(mesh);
            }
            group.Add(renderer);
        }
        if (total == 0 || !shader.Valid) return;
        // Farthest first, so nearer surfaces blend over those behind: squared distances 4, 25, 9
        // become 25, 9, 4.
        transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));

        // The total covers opaque and transparent instances alike, so no growth can happen halfway
        // through writing.
        EnsureInstanceCapacity(total);
        int written = 0;
        foreach (var mesh in groupOrder)
            foreach (var renderer in opaqueGroups[mesh]) WriteInstance(written++, renderer, opaque: true);
        int transparentStart = written;
        foreach (var (renderer, _) in transparent) WriteInstance(written++, renderer, opaque: false);
        fixed (float* data = instanceData)
            Rlgl.UpdateVertexBuffer(instanceBuffer, data, written * LitShader.InstanceStride, 0);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(shader.Shader.Id);
        shader.SetFrame(viewProjection, cameraPosition, Lighting.Default);
        // Retraces the write order: groups of 3 and 2 start at 0 and 3, and the first transparent
        // instance is at 5.
        int start = 0;
        foreach (var mesh in groupOrder)
        {
            int count = opaqueGroups[mesh].Count;
            DrawInstanced(mesh, start, count);
            start += count;
        }
        if (transparent.Count > 0)
        {
            // See-through meshes still test against opaque depth but don't write their own. Each
            // gets its own call to keep the sorted order across different meshes.
            Rlgl.DisableDepthMask();
            for (int i = 0; i < transparent.Count; i++) DrawInstanced(transparent[i].Renderer.Mesh!, transparentStart + i, 1);
            Rlgl.EnableDepthMask();
        }
        Rlgl.DisableShader();
    }

    private float ProjectedSize(Bounds bounds, Vector3 cameraPosition)
    {
        // The lower limit avoids dividing by zero when the camera sits at the centre of the
        // bounds.
        float distance = MathF.Max(Vector3.Distance(bounds.Center, cameraPosition), 1e-3f);
        // Uses the box diagonal, so the estimate doesn't depend on orientation. At a scale of 935,
        // a diagonal of 1 seen from 20 units gives about 47 pixels, just under LowDetailPixels.
        return bounds.Size.Length() * pixelsPerUnitAtOne / distance;
    }

    private void WriteInstance(int index, MeshRenderer renderer, bool opaque)
    {
        var material = renderer.Material;
        WriteInstance(index, renderer.WorldMatrix, material.Color, material.EmissionColor, opaque ? 1f : material.Color.A);
    }

    private void WriteInstance(int index, Matrix4x4 model, Color baseColor, Color emission, float alpha)
    {
        var span = instanceData.AsSpan(index * LitShader.FloatsPerInstance, LitShader.FloatsPerInstance);
        // The matrix is copied as it lies in memory: each row of four floats becomes one column of
        // the shader's mat4.
        new ReadOnlySpan<float>(&model.M11, 16).CopyTo(span);
        span[16] = baseColor.R;
        span[17] = baseColor.G;
        span[18] = baseColor.B;
        span[19] = alpha;
        span[20] = emission.R;
        span[21] = emission.G;
        span[22] = emission.B;
        // Fills the fourth emission component, which the shader doesn't read, so a reused array
        // holds no leftover there.
        span[23] = 0f;
    }

    private void EnsureInstanceCapacity(int instances)
    {
        // Grows to the larger of the need and double the present size: from 256, a need of 300
        // gives 512 and a need of 1000 gives 1000.
        if (instanceData.Length < instances * LitShader.FloatsPerInstance)
            instanceData = new float[Math.Max(instances, instanceData.Length / LitShader.FloatsPerInstance * 2) * LitShader.FloatsPerInstance];
        if (instanceBufferCapacity >= instances && instanceBuffer != 0) return;
        if (instanceBuffer != 0) Rlgl.UnloadVertexBuffer(instanceBuffer);
        // Sized from the array rather than the request, so even a first call for one instance
        // allocates room for 256.
        instanceBufferCapacity = instanceData.Length / LitShader.FloatsPerInstance;
        instanceBuffer = Rlgl.LoadVertexBuffer(null, instanceBufferCapacity * LitShader.InstanceStride, true);
    }

    private void DrawInstanced(EngineMesh mesh, int firstInstance, int count)
    {
        if (meshes.Get(mesh) is not { } gpu) return;
        if (!Rlgl.EnableVertexArray(gpu.VaoId)) return;
        Rlgl.EnableVertexBuffer(instanceBuffer);
        // The slice is chosen by shifting the attribute offsets. Instance 3 starts at byte 288,
        // its matrix columns lie at 288, 304, 320 and 336, its base colour at 352 and its emission
        // at 368.
        int offset = firstInstance * LitShader.InstanceStride;
        for (int column = 0; column < 4; column++)
            InstanceAttribute(shader.ModelLocation + column, offset + column * 16);
        InstanceAttribute(shader.BaseColorLocation, offset + 64);
        InstanceAttribute(shader.EmissionLocation, offset + 80);
        // The cache leaves Indices null for meshes with too many welded vertices for 16-bit
        // indices; those hold one vertex per corner and are drawn without an index buffer.
        if (gpu.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, gpu.TriangleCount * 3, null, count);
        else Rlgl.DrawVertexArrayInstanced(0, gpu.VertexCount, count);
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
        MeshDrawCalls++;
    }

    private static void InstanceAttribute(int location, int byteOffset)
    {
        if (location < 0) return;
        Rlgl.SetVertexAttribute((uint)location, 4, Rlgl.FLOAT, false, LitShader.InstanceStride, byteOffset);
        Rlgl.EnableVertexAttribute((uint)location);
        // A divisor of 1 advances the attribute once per instance instead of once per vertex.
        Rlgl.SetVertexAttributeDivisor((uint)location, 1);
    }

    private static void DrawLines(RenderScene scene, Vector3 cameraPosition)
    {
        var lines = scene.LineRenderers;
        for (int k = 0; k < lines.Count; k++)
        {
            var line = lines[k];
            int n = line.PositionCount;
            if (n < 2 || line.Width <= 0f) continue;
            // A loop of 4 points has 4 pieces, the last running from point 3 back to 0; left open
            // it has 3. A two-point loop counts as open, since closing it would draw the same
            // piece twice.
            int segments = line.Loop && n > 2 ? n : n - 1;
            float half = line.Width * 0.5f;
            Rlgl.Begin(DrawMode.Quads);
            SetColor(line.Color);
            for (int i = 0; i < segments; i++)
            {
                var a = line.GetWorldPosition(i);
                var b = line.GetWorldPosition((i + 1) % n);
                // Perpendicular to both the piece and the line of sight, which turns the ribbon's
                // flat side to the camera. It vanishes when the points coincide or the piece
                // points straight at the camera, and normalising it would then give NaN, hence the
                // skip.
                var side = Vector3.Cross(b - a, cameraPosition - a);
                if (side.LengthSquared() < 1e-12f) continue;
                side = Vector3.Normalize(side) * half;
                // Stretch each piece by half the width so consecutive pieces overlap at the joints.
                var along = Vector3.Normalize(b - a) * half;
                Quad(a - along - side, a - along + side, b + along + side, b + along - side);
            }
            Rlgl.End();
        }
    }

    private static void DrawParticles(RenderScene scene, Vector3 right, Vector3 up)
    {
        var effects = scene.ParticleEffects;
        for (int k = 0; k < effects.Count; k++)
        {
            var effect = effects[k];
            var particles = effect.Particles;
            if (particles.Length == 0) continue;
            Rlgl.Begin(DrawMode.Quads);
            foreach (ref readonly var p in particles)
            {
                // Distance from the centre to each corner, so an effect size of 1 gives a diamond
                // 1.4 across.
                float size = effect.SizeAt(p) * 0.7f;
                if (size <= 0f) continue;
                SetColor(effect.ColorAt(p));
                // Diamonds read as sparks; squares read as confetti.
                var r = right * size;
                var u = up * size;
                Quad(p.Position - r, p.Position + u, p.Position + r, p.Position - u);
            }
            Rlgl.End();
        }
    }

    private static void DrawBars(RenderScene scene, Vector3 right, Vector3 up)
    {
        Rlgl.Begin(DrawMode.Quads);
        var bars = scene.WorldBars;
        for (int k = 0; k < bars.Count; k++)
        {
            var bar = bars[k];
            if (!bar.Visible) continue;
            var center = bar.WorldCenter;
            var r = right * (bar.Size.X * 0.5f);
            var u = up * (bar.Size.Y * 0.5f);
            SetColor(bar.BackColor);
            // The plate must be queued before the fill: with no depth test, the later quad covers
            // the earlier one.
            Quad(center - r - u, center - r + u, center + r + u, center + r - u);
            if (bar.Fill <= 0f) continue;
            // The fill sits inside the plate with a thin border, growing from the left.
            var inset = MathF.Min(bar.Size.X, bar.Size.Y) * 0.12f;
            var left = center - right * (bar.Size.X * 0.5f - inset);
            // A bar of 1 by 0.1 has an inset of 0.012 and an inner width of 0.976, so a Fill of
            // 0.5 draws 0.488 of it.
            var fillEnd = left + right * ((bar.Size.X - 2f * inset) * bar.Fill);
            var fu = up * (bar.Size.Y * 0.5f - inset);
            SetColor(bar.FillColor);
            Quad(left - fu, left + fu, fillEnd + fu, fillEnd - fu);
        }
        Rlgl.End();
    }

    /// <summary>
    /// Corners must follow the outline in order, and the call must lie between Begin with Quads and
    /// End.
    /// </summary>
    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
    }

    private static void SetColor(Color c) => Rlgl.Color4ub(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));

    internal static Raylib_cs.Color ToRaylib(Color c) => new(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));

    public void Dispose()
    {
        if (instanceBuffer != 0) Rlgl.UnloadVertexBuffer(instanceBuffer);
        // EnsureInstanceCapacity takes zero to mean that no buffer exists, and a second Dispose
        // won't unload the old handle again.
        instanceBuffer = 0;
        meshes.Dispose();
        shader.Dispose();
    }
}
