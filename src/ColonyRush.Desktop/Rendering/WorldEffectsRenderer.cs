using System.Numerics;
using ColonyRush.Engine.Animation;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Rendering;
using Raylib_cs;
using Transform = ColonyRush.Engine.Core.Transform;

namespace ColonyRush.Desktop.Rendering;

/// <summary>
/// Draws, inside the 3D pass, what is not a mesh renderer: particles of live particle effects as soft round
/// billboards facing the camera, the debug lines the game asked for this frame, and (with the debug overlay on) the
/// gizmo spheres of the world.
/// </summary>
internal sealed class WorldEffectsRenderer
{
    private readonly SpriteAtlas _atlas;

    public WorldEffectsRenderer(SpriteAtlas atlas) => _atlas = atlas;

    public int ParticlesDrawn { get; private set; }

    /// <summary>Called with the mirrored view set and depth testing on; camera axes are in the game's space.</summary>
    public void Draw(World world, Transform camera, bool gizmos)
    {
        DrawParticles(world, camera, overUi: false);
        DrawDebugLines(world);
        if (gizmos) DrawGizmos(world);
    }

    /// <summary>
    /// The particles of effects drawn over the UI: after the canvas, in a 3D pass of their own with these matrices and
    /// no depth test, so nothing of the field or the screens covers them.
    /// </summary>
    public void DrawOverUi(World world, Transform camera, in Matrix4x4 view, in Matrix4x4 projection)
    {
        var system = world.FindSystem<AnimationSystem>();
        if (system == null || !AnyOverUi(system.liveEffects)) return;
        SceneRenderer.BeginCamera(view, projection);
        Rlgl.DisableDepthTest();
        try { DrawParticles(world, camera, overUi: true); }
        finally
        {
            Rlgl.EnableDepthTest();
            Raylib.EndMode3D();
        }
    }

    private static bool AnyOverUi(IReadOnlyList<ParticleEffect> effects)
    {
        for (int i = 0; i < effects.Count; i++) if (effects[i].overUi && effects[i].particleCount > 0) return true;
        return false;
    }

    private void DrawParticles(World world, Transform camera, bool overUi)
    {
        if (!overUi) ParticlesDrawn = 0;
        var system = world.FindSystem<AnimationSystem>();
        if (system == null) return;
        var effects = system.liveEffects;
        if (effects.Count == 0 || !_atlas.TryGet("circle", out var circle)) return;
        var right = GlSpace.Mirror(camera.right);
        var up = GlSpace.Mirror(camera.up);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(circle.Id);
        for (int e = 0; e < effects.Count; e++)
        {
            var fx = effects[e];
            if (fx.overUi != overUi) continue;
            var particles = fx.particles;
            for (int i = 0; i < fx.particleCount; i++)
            {
                ref readonly var p = ref particles[i];
                if (p.color.a <= 0.004f || p.size <= 0f) continue;
                var c = GlSpace.Mirror(p.position);
                float h = p.size * 0.5f;
                var r = right * h;
                var u = up * h;
                var col = Colors.ToRl(p.color);
                Rlgl.Color4ub(col.R, col.G, col.B, col.A);
                Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(c.X - r.X + u.X, c.Y - r.Y + u.Y, c.Z - r.Z + u.Z);
                Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(c.X - r.X - u.X, c.Y - r.Y - u.Y, c.Z - r.Z - u.Z);
                Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(c.X + r.X - u.X, c.Y + r.Y - u.Y, c.Z + r.Z - u.Z);
                Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(c.X + r.X + u.X, c.Y + r.Y + u.Y, c.Z + r.Z + u.Z);
                ParticlesDrawn++;
            }
        }
        Rlgl.SetTexture(0);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void DrawDebugLines(World world)
    {
        var lines = world.FindSystem<DebugDrawSystem>()?.Lines;
        if (lines == null) return;
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            Raylib.DrawLine3D(GlSpace.Mirror(l.From), GlSpace.Mirror(l.To), Colors.ToRl(l.Color));
        }
    }

    private static void DrawGizmos(World world)
    {
        var gizmos = world.FindSystem<Gizmos>();
        if (gizmos == null || gizmos.drawerCount == 0) return;
        var spheres = gizmos.Collect();
        for (int i = 0; i < spheres.Length; i++)
        {
            var s = spheres[i];
            var c = GlSpace.Mirror(s.center);
            if (s.solid) Raylib.DrawSphereEx(c, s.radius, 8, 12, Colors.ToRl(s.color));
            else Raylib.DrawSphereWires(c, s.radius, 8, 12, Colors.ToRl(s.color));
        }
    }
}
