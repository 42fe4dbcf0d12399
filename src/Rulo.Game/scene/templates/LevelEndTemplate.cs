/*
 * Builds the object trees for the finishing stretch of a level and wires their components, in
 * three factories that each return an inactive root. Build makes the fixed scenery and fills a
 * LevelEnd component with empty parent nodes, the bank, the score marker and the names of other
 * templates. BuildPiece makes one row of three boxes, plain or case, and BuildFloorLabel one flat
 * caption. Build calls neither of them: it hands LevelEnd only their names, the same constants
 * LevelTemplates registers them under.
 */
using System.Numerics;
using Rulo.Engine;

namespace StudioTavik;

/// <summary>
/// The level-end track, 16 wide at unit scale (a road's width at the runner-style scale of 0.6): a
/// chequered finish strip over the entry, then rows of three numbered boxes on coloured floor tiles
/// with a floor label each, gold case rows between, and the bank at the far end.
/// </summary>
internal static class LevelEndTemplate
{
    public const string Name = "LevelEnd";
    public const string Piece = "LevelEndPiece";
    public const string CasePiece = "LevelEndCasePiece";
    public const string FloorLabel = "FloorMultiplierText";
    public const float Width = 16f;
    /// <summary>
    /// Box width, box centres and the lengths of both arrays in BuildPiece follow from this count,
    /// so a change re-divides the same track width.
    /// </summary>
    private const int BoxesPerPiece = 3;

    public static GameObject Build(World world, Transform? parent, LevelMaterials m)
    {
        var root = TemplateParts.Root(world, parent, Name, "LevelEnd");
        TemplateParts.Capture(root, LevelTemplateIds.LevelEnd);
        // The trigger spans the full width, z 0 to 8 and y 0 to 3 in the root's space, so it
        // begins at the same edge as the entry slab.
        TemplateParts.Box(root, new Vector3(0f, 1.5f, 4f), new Vector3(Width, 3f, 8f), trigger: true);
        var levelEnd = root.AddComponent<LevelEnd>();
        var t = root.Transform;

        TemplateParts.Shape(world, t, "Ground", MeshKind.Plane, new Vector3(0f, -0.7f, 600f), new Vector3(110f, 1f, 1200f), m.Ground);
        TemplateParts.Shape(world, t, "Entry", MeshKind.Box, new Vector3(0f, -0.1f, 5f), new Vector3(Width, 0.2f, 10f), m.Road);
        // The entry slab's top lies at y 0 (centre -0.1, height 0.2); the strip is raised by 0.02
        // so the two surfaces do not compete in the depth test.
        TemplateParts.Shape(world, t, "FinishLine", MeshKind.Plane, new Vector3(0f, 0.02f, 1.5f), new Vector3(Width, 1f, 3f), m.Finish);
        foreach (var side in new[] { -1f, 1f })
            TemplateParts.Shape(world, t, "Arch", MeshKind.Box, new Vector3(side * Width * 0.5f, 3f, 1.5f), new Vector3(0.6f, 6f, 0.6f), m.Rail, shadow: true);
        TemplateParts.Shape(world, t, "ArchTop", MeshKind.Box, new Vector3(0f, 6f, 1.5f), new Vector3(Width + 0.6f, 1.2f, 0.6f), m.Rail);
        TemplateParts.Label(world, t, "FinishText", "FINISH", new Vector3(0f, 6f, 1.1f), 1.1f, Color.White, Color.FromBytes(170, 60, 20));

        // Build leaves this holder and the next one empty and only passes them to LevelEnd.
        levelEnd.PieceParent = TemplateParts.Node(world, t, "Pieces", Vector3.Zero).Transform;
        levelEnd.FloorMultiplierTextParent = TemplateParts.Node(world, t, "FloorLabels", Vector3.Zero).Transform;
        // Pieces, labels and break effects are passed by name, so each value must stay equal to
        // the name its factory is registered under in LevelTemplates.
        levelEnd.PiecePrefab = Piece;
        levelEnd.CasePiecePrefab = CasePiece;
        levelEnd.FloorMultiplierTextPrefab = FloorLabel;
        levelEnd.EndPieceMaterials = m.EndPieces;
        levelEnd.BreakingMeshEffect = EffectTemplates.BreakingMeshEffect;
        levelEnd.CaseBreakingMeshEffect = EffectTemplates.CaseBreakingMeshEffect;
        levelEnd.CameraPoint = TemplateParts.Node(world, t, "CameraPoint", new Vector3(0f, 10f, 0f)).Transform;

        // Vault, trim and caption are placed relative to this node, so moving it moves the bank as
        // one. The vault's front is at z 1 (centre 4, depth 6) and the caption sits at 0.9, just
        // clear of it.
        var bank = TemplateParts.Node(world, t, "Bank", Vector3.Zero);
        TemplateParts.Shape(world, bank.Transform, "Vault", MeshKind.Box, new Vector3(0f, 3f, 4f), new Vector3(Width, 6f, 6f), m.Bank, shadow: true);
        TemplateParts.Shape(world, bank.Transform, "Trim", MeshKind.Box, new Vector3(0f, 6.2f, 4f), new Vector3(Width + 0.6f, 0.5f, 6.4f), m.BankTrim);
        TemplateParts.Label(world, bank.Transform, "BankText", "BANK", new Vector3(0f, 3.2f, 0.9f), 2.4f, Color.White, LevelMaterials.MoneyOutline);
        levelEnd.Bank = bank;

        // Pole and flag stand beside the track: its edge is at x 8, the pole's centre at 8.6 and
        // the flag's at 9.6. The node itself stays at x 0, so only its z has to change to mark a
        // distance.
        var marker = TemplateParts.Node(world, t, "HighScoreMain", Vector3.Zero);
        TemplateParts.Shape(world, marker.Transform, "Pole", MeshKind.Box, new Vector3(Width * 0.5f + 0.6f, 2.5f, 0f), new Vector3(0.2f, 5f, 0.2f), m.RailPost);
        var flag = TemplateParts.Shape(world, marker.Transform, "Flag", MeshKind.Box, new Vector3(Width * 0.5f + 1.6f, 4.4f, 0f), new Vector3(2f, 1.2f, 0.06f), m.MarkerFlag);
        flag.GameObject.AddComponent<BillboardSprite>();
        levelEnd.HighScorePointText = TemplateParts.Label(world, marker.Transform, "HighScoreText", "", new Vector3(Width * 0.5f + 1.6f, 4.4f, -0.1f), 0.8f, Color.White, Color.FromBytes(120, 20, 80));
        // The marker is handed over switched off and with empty text; both have to be set before
        // it shows a score.
        marker.SetActive(false);
        levelEnd.HighScoreMain = marker;
        return root;
    }

    public static GameObject BuildPiece(World world, Transform? parent, LevelMaterials m, bool isCase)
    {
        // A piece starts at its own origin and runs forward by this length, so the piece after a
        // plain one belongs 20 further on and after a case one 25.
        var length = isCase ? 25f : 20f;
        var root = TemplateParts.Root(world, parent, isCase ? CasePiece : Piece);
        var piece = root.AddComponent<LevelEndPiece>();
        piece.IsCase = isCase;
        var t = root.Transform;
        // Holds the parts drawn in an EndPieces colour: the floor first, then the three box
        // visuals from left to right. A case piece keeps its gold material and so ends up with an
        // empty array, not a null one.
        var renderers = new List<MeshRenderer>();
        var floor = TemplateParts.Shape(world, t, "Floor", MeshKind.Box, new Vector3(0f, -0.1f, length * 0.5f), new Vector3(Width, 0.2f, length), isCase ? m.CaseBox : m.EndPieces[0]);
        if (!isCase) renderers.Add(floor);
        foreach (var side in new[] { -1f, 1f })
            TemplateParts.Shape(world, t, "Rail", MeshKind.Box, new Vector3(side * (Width * 0.5f + 0.15f), 0.35f, length * 0.5f), new Vector3(0.3f, 0.7f, length), m.RailPost);

        var pieces = new GameObject[BoxesPerPiece];
        var boxes = new Box[BoxesPerPiece];
        var boxWidth = Width / BoxesPerPiece;
        for (var i = 0; i < BoxesPerPiece; i++)
        {
            // Centres the row on x 0. With a box width of 16 / 3 = 5.33, i = 0, 1, 2 gives -5.33,
            // 0 and 5.33; each visual is 0.25 narrower than its slot, which leaves a gap between
            // neighbours.
            var x = (i - (BoxesPerPiece - 1) * 0.5f) * boxWidth;
            var boxObject = TemplateParts.Node(world, t, "Box", new Vector3(x, 0f, 2f));
            var box = boxObject.AddComponent<Box>();
            var visual = TemplateParts.Shape(world, boxObject.Transform, "Visual", MeshKind.Box, new Vector3(0f, 1.1f, 0f),
                new Vector3(boxWidth - 0.25f, 2.2f, 1.6f), isCase ? m.CaseBox : m.EndPieces[0], shadow: true);
            if (!isCase) renderers.Add(visual);
            // Only the visual is handed over for animation, with its rest scale stored beside it.
            // The hit volume, label and money are its siblings, so scaling the visual leaves them
            // as they are.
            box.Animator = visual.GameObject;
            box.defaultAnimatorScale = visual.Transform.LocalScale;
            // The hit volume has its own node because a tag belongs to a whole object, and the
            // money below needs a different one. Its centre and size repeat the visual's, so
            // change both together.
            var hit = TemplateParts.Node(world, boxObject.Transform, "Hit", Vector3.Zero);
            hit.Tag = "LevelEndPiece";
            TemplateParts.Box(hit, new Vector3(0f, 1.1f, 0f), new Vector3(boxWidth - 0.25f, 2.2f, 1.6f), trigger: true);
            // Case boxes have no health label, so code that writes healthText must allow for null.
            box.healthText = isCase
                ? null
                : TemplateParts.Label(world, boxObject.Transform, "HealthText", "", new Vector3(0f, 1.15f, -0.85f), 1.1f, Color.White, Color.FromBytes(40, 40, 80));
            if (isCase) TemplateParts.Label(world, boxObject.Transform, "CaseText", "$$$", new Vector3(0f, 1.15f, -0.85f), 1f, Color.White, Color.FromBytes(150, 90, 0));

            // The money lies wholly inside the box visual, which hides it while the visual is
            // shown. Its trigger reaches from y 0.2 to 1.0 above the floor.
            var money = TemplateParts.Node(world, boxObject.Transform, "Money", new Vector3(0f, 0.6f, 0f));
            money.Tag = "LevelEndMoney";
            TemplateParts.Box(money, Vector3.Zero, new Vector3(1.4f, 0.8f, 1f), trigger: true);
            var stacks = TemplateParts.Node(world, money.Transform, "Stacks", Vector3.Zero);
            for (var k = 0; k < 3; k++)
                TemplateParts.Shape(world, stacks.Transform, "Stack", MeshKind.Box, new Vector3(0f, k * 0.18f, 0f), new Vector3(1.2f, 0.16f, 0.6f), m.Bill);
            box.LevelEndMoney = money.AddComponent<LevelEndMoney>();
            box.LevelEndMoney.Spinner = stacks.Transform;
            // Both arrays use the same index, left to right, so pieces[i] is the object that
            // carries boxes[i].
            pieces[i] = boxObject;
            boxes[i] = box;
        }
        piece.pieces = pieces;
        piece.boxes = boxes;
        piece.renderers = renderers.ToArray();
        return root;
    }

    /// <summary>
    /// The caption is a child of the root, so the tilt that lays it flat stays off the root, whose
    /// own rotation remains free for placement. The text starts empty and must be filled in by
    /// whoever places the label.
    /// </summary>
    public static GameObject BuildFloorLabel(World world, Transform? parent)
    {
        var root = TemplateParts.Root(world, parent, FloorLabel);
        var text = TemplateParts.Label(world, root.Transform, "Text", "", Vector3.Zero, 2.2f, Color.White, Color.FromBytes(60, 60, 110));
        // Lying on the floor, readable from behind.
        text.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        return root;
    }
}
