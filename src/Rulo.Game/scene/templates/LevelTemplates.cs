/*
 * Connects the template factories to the world by name, and the numeric ids used by level data to
 * those names. Register creates one set of materials and closes over it in the factories that need
 * it, so what they build shares the same Material objects. CreatePrefabList then pairs each id
 * with a name and a pool size; its names must be among those registered. The level-end pieces,
 * floor label and break effects are registered but have no entry in that list, since LevelEnd is
 * given their names directly.
 */
using Rulo.Engine;

namespace StudioTavik;

/// <summary>Registers every level template in the world and lists them in the registry with their ids and pool sizes.</summary>
public static class LevelTemplates
{
    /// <param name="access">When given, the templates' shared colours follow its palette.</param>
    public static void Register(World world, AccessibilityOptions? access = null)
    {
        // One set per call, kept alive by the lambdas below. Creating it inside a factory would
        // give each built object its own materials, which a palette change would not reach and
        // which would break the comparison of roll materials by identity.
        var m = new LevelMaterials();
        // The palette is read when the event fires, not when the handler is added. ApplyPalette
        // writes new colours into the existing materials instead of replacing them, so the
        // factories can go on using the same set.
        if (access != null) access.Changed += () => m.ApplyPalette(access.Palette);
        world.RegisterTemplate(RoadTemplate.Name, (w, p) => RoadTemplate.Build(w, p, m));
        // Passed directly because its parameters are already just world and parent; factories that
        // also take the materials need a lambda to supply them.
        world.RegisterTemplate(PlayerTemplate.Name, PlayerTemplate.Build);
        world.RegisterTemplate(AiTemplate.Name, (w, p) => AiTemplate.Build(w, p, m));
        world.RegisterTemplate(TrackTemplates.Banknote, (w, p) => TrackTemplates.BuildBanknote(w, p, m));
        world.RegisterTemplate(TrackTemplates.StatsGate, (w, p) => TrackTemplates.BuildStatsGate(w, p, m));
        world.RegisterTemplate(TrackTemplates.StillObstacle, (w, p) => TrackTemplates.BuildStillObstacle(w, p, m));
        world.RegisterTemplate(TrackTemplates.LineObstacle, (w, p) => TrackTemplates.BuildLineObstacle(w, p, m));
        world.RegisterTemplate(TrackTemplates.MovingObstacle, (w, p) => TrackTemplates.BuildMovingObstacle(w, p, m));
        world.RegisterTemplate(TrackTemplates.SpinningObstacle, (w, p) => TrackTemplates.BuildSpinningObstacle(w, p, m));
        world.RegisterTemplate(TrackTemplates.Bump, (w, p) => TrackTemplates.BuildBump(w, p, m));
        world.RegisterTemplate(LevelEndTemplate.Name, (w, p) => LevelEndTemplate.Build(w, p, m));
        // One builder serves two names. The flag must agree with the name, since BuildPiece also
        // picks the root's name, the length and the presence of health labels from it.
        world.RegisterTemplate(LevelEndTemplate.Piece, (w, p) => LevelEndTemplate.BuildPiece(w, p, m, isCase: false));
        world.RegisterTemplate(LevelEndTemplate.CasePiece, (w, p) => LevelEndTemplate.BuildPiece(w, p, m, isCase: true));
        world.RegisterTemplate(LevelEndTemplate.FloorLabel, LevelEndTemplate.BuildFloorLabel);
        world.RegisterTemplate(EffectTemplates.Projectile, (w, p) => EffectTemplates.BuildProjectile(w, p, m));
        world.RegisterTemplate(EffectTemplates.MoneyImpactVfx, EffectTemplates.BuildProjectileImpact);
        world.RegisterTemplate(EffectTemplates.CoinImpactVfx, EffectTemplates.BuildCoinSparkle);
        // The name is given twice, once as the key and once for the builder, and the two must
        // match. Both break effects share this builder and differ in colours and amounts: 14 bills
        // of size 0.45 here, 30 of size 0.6 for a case.
        world.RegisterTemplate(EffectTemplates.BreakingMeshEffect, (w, p) => EffectTemplates.BuildBreak(w, p, EffectTemplates.BreakingMeshEffect,
            Color.FromBytes(255, 255, 255), Color.FromBytes(200, 220, 255), 30, 0.35f, bills: 14, billSize: 0.45f));
        world.RegisterTemplate(EffectTemplates.CaseBreakingMeshEffect, (w, p) => EffectTemplates.BuildBreak(w, p, EffectTemplates.CaseBreakingMeshEffect,
            Color.FromBytes(255, 210, 60), Color.FromBytes(255, 250, 190), 40, 0.35f, bills: 30, billSize: 0.6f));
    }

    /// <summary>The registry: pools sized for the largest shipped level, so a build rarely grows one.</summary>
    public static LevelPrefabList CreatePrefabList() => new()
    {
        PrefabDatas =
        [
            new PrefabData(LevelTemplateIds.Road, RoadTemplate.Name, 6),
            new PrefabData(LevelTemplateIds.Player, PlayerTemplate.Name, 1),
            new PrefabData(LevelTemplateIds.Banknote, TrackTemplates.Banknote, 120),
            new PrefabData(LevelTemplateIds.LevelEnd, LevelEndTemplate.Name, 1),
            new PrefabData(LevelTemplateIds.Ai, AiTemplate.Name, 80),
            new PrefabData(LevelTemplateIds.StatsGate, TrackTemplates.StatsGate, 20),
            new PrefabData(LevelTemplateIds.StillObstacle, TrackTemplates.StillObstacle, 6),
            new PrefabData(LevelTemplateIds.LineObstacle, TrackTemplates.LineObstacle, 6),
            new PrefabData(LevelTemplateIds.MovingObstacle, TrackTemplates.MovingObstacle, 6),
            new PrefabData(LevelTemplateIds.SpinningObstacle, TrackTemplates.SpinningObstacle, 6),
            new PrefabData(LevelTemplateIds.Bump, TrackTemplates.Bump, 6),
            new PrefabData(LevelTemplateIds.Projectile, EffectTemplates.Projectile, 30),
            new PrefabData(LevelTemplateIds.MoneyImpactVfx, EffectTemplates.MoneyImpactVfx, 8),
            new PrefabData(LevelTemplateIds.CoinImpactVfx, EffectTemplates.CoinImpactVfx, 8),
        ],
    };
}
