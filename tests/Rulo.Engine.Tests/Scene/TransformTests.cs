using System.Numerics;

namespace Rulo.Engine.Tests.Scene;

public class TransformTests
{
    private readonly World _world = new();

    private static void AssertClose(Vector3 expected, Vector3 actual, float tol = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    private static void AssertSameMatrix(Matrix4x4 expected, Matrix4x4 actual, float tol = 1e-4f)
    {
        for (var r = 0; r < 4; r++)
            for (var c = 0; c < 4; c++)
                Assert.True(MathF.Abs(expected[r, c] - actual[r, c]) <= tol, $"[{r},{c}] expected {expected[r, c]}, got {actual[r, c]}\n{expected}\n{actual}");
    }

    private static void AssertSameRotation(Quaternion expected, Quaternion actual, float tol = 1e-4f)
        => Assert.True(1f - MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual))) <= tol, $"expected {expected}, got {actual}");

    public static TheoryData<Vector3, Vector3, Vector3> Parents => new()
    {
        // position, euler, scale of the new parent
        { new Vector3(3, -2, 10), Vector3.Zero, Vector3.One },
        { new Vector3(1, 2, 3), new Vector3(0, 90, 0), new Vector3(2, 2, 2) },
        { new Vector3(-4, 0, 7), new Vector3(30, 45, 60), new Vector3(0.5f, 0.5f, 0.5f) },
        { new Vector3(0, 1, 0), Vector3.Zero, new Vector3(2, 1, 4) },
        // A rotated parent with non-uniform scale: the local scale must follow the parent's axes.
        { new Vector3(5, 0, -1), new Vector3(0, 90, 0), new Vector3(2, 1, 3) },
    };

    [Theory]
    [MemberData(nameof(Parents))]
    public void SetParent_keeping_world_placement_leaves_the_world_matrix_unchanged(Vector3 pos, Vector3 euler, Vector3 scale)
    {
        var parent = new GameObject(_world, "parent");
        parent.Transform.LocalPosition = pos;
        parent.Transform.LocalEulerAngles = euler;
        parent.Transform.LocalScale = scale;

        var child = new GameObject(_world, "child");
        child.Transform.LocalPosition = new Vector3(1.5f, 2, -3);
        child.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        child.Transform.LocalScale = new Vector3(1, 1, 1);
        var before = child.Transform.LocalToWorld;

        child.Transform.SetParent(parent.Transform, true);
        AssertSameMatrix(before, child.Transform.LocalToWorld);
        AssertClose(Vector3.One, child.Transform.LossyScale);
        Assert.Same(parent.Transform, child.Transform.Parent);

        child.Transform.SetParent(null, true);
        AssertSameMatrix(before, child.Transform.LocalToWorld);
    }

    [Fact]
    public void SetParent_without_keeping_world_placement_keeps_local_values()
    {
        var parent = new GameObject(_world, "parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject(_world, "child");
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        child.Transform.SetParent(parent.Transform, false);
        AssertClose(new Vector3(1, 0, 0), child.Transform.LocalPosition);
        AssertClose(new Vector3(12, 0, 0), child.Transform.Position);
    }

    [Fact]
    public void World_setters_under_a_rotated_scaled_parent_place_the_child_exactly()
    {
        var parent = new GameObject(_world, "parent");
        parent.Transform.LocalPosition = new Vector3(1, 2, 3);
        parent.Transform.LocalEulerAngles = new Vector3(10, 70, -20);
        parent.Transform.LocalScale = new Vector3(3, 3, 3);
        var child = new GameObject(_world, "child", parent.Transform);

        var wantRot = MathEx.Euler(5, -40, 15);
        child.Transform.Position = new Vector3(-7, 4, 12);
        child.Transform.Rotation = wantRot;
        AssertClose(new Vector3(-7, 4, 12), child.Transform.Position);
        AssertSameRotation(wantRot, child.Transform.Rotation);
        AssertClose(Vector3.Transform(Vector3.UnitZ, wantRot), child.Transform.Forward);

        // Moving the parent carries the child.
        parent.Transform.Position += new Vector3(0, 0, 5);
        AssertClose(new Vector3(-7, 4, 17), child.Transform.Position);
    }

    [Fact]
    public void World_position_setter_follows_every_change_of_the_parents_since_the_last_placement()
    {
        // A roll placed in its section every step: the section's inverse is kept between steps, so each
        // kind of change above the roll must still reach the next placement.
        var top = new GameObject(_world, "level");
        var section = new GameObject(_world, "section", top.Transform);
        section.Transform.LocalPosition = new Vector3(0, 0, 40);
        var roll = new GameObject(_world, "roll", section.Transform);
        var changes = new Action[]
        {
            () => { },
            () => section.Transform.LocalPosition += new Vector3(2, 0, 3),
            () => section.Transform.LocalEulerAngles = new Vector3(0, 30, 0),
            () => section.Transform.LocalScale = new Vector3(2, 1, 0.5f),
            () => top.Transform.LocalPosition = new Vector3(-5, 1, 0),
            () => top.Transform.LocalEulerAngles = new Vector3(0, -90, 10),
            () => section.Transform.SetParent(null, true),
        };
        var target = new Vector3(1, 0.5f, 50);
        foreach (var change in changes)
        {
            roll.Transform.Position = target;
            change();
            target += new Vector3(0.25f, 0, 1);
            roll.Transform.Position = target;
            AssertClose(target, roll.Transform.Position);
            Matrix4x4.Invert(section.Transform.LocalToWorld, out var inverse);
            AssertClose(Vector3.Transform(target, inverse), roll.Transform.LocalPosition, 1e-5f);
        }
    }

    [Fact]
    public void World_matrices_and_versions_follow_mixed_moves_reads_and_reparenting()
    {
        // Moves, reads and re-parenting in a random order over a small tree: a read at any depth must
        // match the product of the locals, whatever was read before it (a partly read chain leaves
        // dirty nodes below clean ones' parents), and a version kept with a matrix must change once
        // that matrix no longer holds.
        var random = new Random(7);
        var nodes = new List<Transform>();
        for (var i = 0; i < 7; i++)
        {
            var parent = i == 0 ? null : nodes[random.Next(i)];
            nodes.Add(new GameObject(_world, "n" + i, parent).Transform);
        }
        var kept = new (int Version, Matrix4x4 World)?[nodes.Count];

        static Matrix4x4 Expected(Transform t)
        {
            var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
            return t.Parent == null ? local : local * Expected(t.Parent);
        }

        Vector3 Any() => new((float)random.NextDouble() * 4 - 2, (float)random.NextDouble() * 4 - 2, (float)random.NextDouble() * 4 - 2);

        for (var step = 0; step < 600; step++)
        {
            var index = random.Next(nodes.Count);
            var n = nodes[index];
            switch (random.Next(6))
            {
                case 0: n.LocalPosition = Any(); break;
                case 1: n.LocalEulerAngles = Any() * 90f; break;
                case 2: n.LocalScale = Vector3.One + Any() * 0.25f; break;
                case 3:
                    var to = nodes[random.Next(nodes.Count)];
                    if (to != n && !IsBelow(to, n)) n.SetParent(random.Next(4) == 0 ? null : to, random.Next(2) == 0);
                    break;
                default:
                    var world = n.LocalToWorld;
                    AssertSameMatrix(Expected(n), world);
                    kept[index] = (n.Version, world);
                    break;
            }
            for (var k = 0; k < nodes.Count; k++)
            {
                if (kept[k] is not { } seen || seen.Version != nodes[k].Version) continue;
                AssertSameMatrix(seen.World, Expected(nodes[k]));
            }
        }
    }

    public static TheoryData<string, Vector3, Vector3> ChainsMovedByTranslation => new()
    {
        // parent's turn (degrees) and scale: a mirrored parent leaves signed zeros in the child's rows,
        // whose signs follow the signs of the parent's translation
        { "plain", Vector3.Zero, Vector3.One },
        { "mirrored", Vector3.Zero, new Vector3(-1f, -1f, -1f) },
        { "turned half round", new Vector3(180f, 0f, 0f), new Vector3(1f, -2f, 1f) },
        { "turned and squashed", new Vector3(30f, 75f, -10f), new Vector3(0.5f, 2f, 1.5f) },
    };

    [Theory]
    [MemberData(nameof(ChainsMovedByTranslation))]
    public void World_matrices_made_after_moves_match_a_tree_built_fresh_to_the_bit(string chain, Vector3 euler, Vector3 scale)
    {
        // A root, a child and a grandchild moved about (across zero on every axis, through a non-finite
        // place, turned and scaled now and then, re-parented): after each change the grandchild's world
        // matrix must have the bits of the same tree built anew with the same locals, every sign of zero
        // and every NaN included. Moves that skip a clean child, or rows kept after the parent's rows
        // changed, show here.
        var root = new GameObject(_world, "root").Transform;
        var child = new GameObject(_world, "child", root).Transform;
        var leaf = new GameObject(_world, "leaf", child).Transform;
        root.LocalEulerAngles = euler;
        root.LocalScale = scale;
        leaf.LocalPosition = new Vector3(0.25f, 0f, -0.5f);
        var other = new GameObject(_world, "other").Transform;
        other.LocalScale = -scale;
        // Siblings on both sides, so the child's place among them moves with re-parenting and reordering;
        // under the other parent it comes after the first 64 children.
        for (var i = 0; i < 3; i++) _ = new GameObject(_world, "sibling", root);
        for (var i = 0; i < 70; i++) _ = new GameObject(_world, "sibling", other);

        void AssertAsFresh(int step)
        {
            var freshRoot = new GameObject(_world, "fresh root").Transform;
            freshRoot.LocalPosition = child.Parent!.LocalPosition;
            freshRoot.LocalRotation = child.Parent.LocalRotation;
            freshRoot.LocalScale = child.Parent.LocalScale;
            var freshChild = new GameObject(_world, "fresh child", freshRoot).Transform;
            freshChild.LocalPosition = child.LocalPosition;
            freshChild.LocalRotation = child.LocalRotation;
            freshChild.LocalScale = child.LocalScale;
            var freshLeaf = new GameObject(_world, "fresh leaf", freshChild).Transform;
            freshLeaf.LocalPosition = leaf.LocalPosition;

            var expected = freshLeaf.LocalToWorld;
            var actual = leaf.LocalToWorld;
            for (var r = 0; r < 4; r++)
                for (var c = 0; c < 4; c++)
                    Assert.True(BitConverter.SingleToInt32Bits(expected[r, c]) == BitConverter.SingleToInt32Bits(actual[r, c]),
                        $"{chain}, step {step}: [{r},{c}] fresh {expected[r, c]:R}, moved {actual[r, c]:R}");
            _world.DestroyImmediate(freshRoot.GameObject);
        }

        // First a plain case: moved under the other parent past its 64th child, read, then carried along.
        child.SetParent(other, false);
        AssertAsFresh(-2);
        other.LocalPosition = new Vector3(2f, -1f, 3f);
        AssertAsFresh(-1);
        child.SetParent(root, false);

        var places = new[] { new Vector3(-1f, -2f, -3f), new Vector3(1f, 2f, 3f), Vector3.Zero, new Vector3(-0f, -0f, -0f), new Vector3(1f, -2f, 0f), new Vector3(float.NaN, 0f, 1f), new Vector3(-3f, 1f, -1f) };
        var random = new Random(5);
        for (var step = 0; step < 300; step++)
        {
            var place = places[random.Next(places.Length)];
            switch (random.Next(9))
            {
                case 0: root.LocalPosition = place; break;
                case 1: child.LocalPosition = place * 0.5f; break;
                case 2: leaf.LocalPosition = place * 0.25f; break;
                case 3: child.LocalEulerAngles = place * 40f; break;
                case 4: child.LocalScale = Vector3.One + place * 0.125f; break;
                case 5: root.Position = place; break;
                case 6: child.SetParent(child.Parent == root ? other : root, false); break;
                case 7: child.SetSiblingIndex(random.Next(4)); break;
                default: other.LocalPosition = place; break;
            }
            // Read now and then only, so some reads follow several moves.
            if (random.Next(3) == 0) continue;
            AssertAsFresh(step);
        }
    }

    [Fact]
    public void A_turn_made_when_read_gives_what_setting_each_rotation_at_once_gives()
    {
        // Two meshes under rolls: one turned by setting its rotation every step, one through a turn
        // made only when read. Every read (the rotation, a child's placement, a re-parenting, the turn
        // handed on to another mesh, a rotation set over it) must see the same bits.
        var direct = new GameObject(_world, "direct").Transform;
        var turned = new GameObject(_world, "turned").Transform;
        var other = new GameObject(_world, "other").Transform;
        var child = new GameObject(_world, "child", turned).Transform;
        var directChild = new GameObject(_world, "directChild", direct).Transform;
        child.LocalPosition = directChild.LocalPosition = new Vector3(0, 1, 0);
        var rotation = new EulerRotation();
        var turn = new EulerTurn();
        float x = 0f, y = 0f;
        for (var step = 0; step < 40; step++)
        {
            x = (x + 37.3f) % 360f;
            if (step % 7 == 0) y += 15f;
            direct.LocalRotation = rotation.Evaluate(x, y, 0f);
            turned.SetLocalTurn(turn, x, y, 0f);
            switch (step % 5)
            {
                case 0: Assert.Equal(direct.LocalRotation, turned.LocalRotation); break;
                case 1: Assert.Equal(directChild.Position, child.Position); break;
                case 2: Assert.Equal(direct.LocalEulerAngles, turned.LocalEulerAngles); break;
                default: break; // unread: the next angles replace these
            }
        }
        Assert.Equal(direct.Rotation, turned.Rotation);

        // Handed to another transform, the turn first makes the rotation it still owes the first.
        turned.SetLocalTurn(turn, 10f, 20f, 0f);
        other.SetLocalTurn(turn, 50f, 60f, 0f);
        Assert.Equal(Quaternion.Normalize(new EulerRotation().Evaluate(10f, 20f, 0f)), turned.LocalRotation);
        Assert.Equal(Quaternion.Normalize(new EulerRotation().Evaluate(50f, 60f, 0f)), other.LocalRotation);

        // A rotation set after a waiting turn wins over it, and so does a re-parenting that keeps the world placement.
        turned.SetLocalTurn(turn, 90f, 0f, 0f);
        turned.LocalRotation = Quaternion.Identity;
        Assert.Equal(Quaternion.Identity, turned.LocalRotation);
        turned.SetLocalTurn(turn, 90f, 0f, 0f);
        var world = turned.LocalToWorld;
        turned.SetParent(other, true);
        AssertSameMatrix(world, turned.LocalToWorld);
    }

    [Fact]
    public void Turns_kept_until_read_give_the_turns_made_one_by_one_to_the_bit()
    {
        // A stack spun every step by a turn that changes now and then (by a sign of zero too), read at
        // odd moments, against the same turns made at once; a rotation set over waiting turns wins.
        var direct = new GameObject(_world, "direct").Transform;
        var kept = new GameObject(_world, "kept").Transform;
        var keptChild = new GameObject(_world, "child", kept).Transform;
        var directChild = new GameObject(_world, "directChild", direct).Transform;
        keptChild.LocalPosition = directChild.LocalPosition = new Vector3(0.5f, 0, 1);
        var turns = new[]
        {
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.07f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.11f),
            new Quaternion(0f, 0.3f, 0f, 0.95f),
            new Quaternion(-0f, 0.3f, 0f, 0.95f),
        };
        for (var step = 0; step < 200; step++)
        {
            var turn = turns[step / 13 % turns.Length];
            direct.LocalRotation = Quaternion.Concatenate(direct.LocalRotation, turn);
            kept.TurnLocal(turn);
            if (step % 17 == 0) Assert.Equal(direct.LocalRotation, kept.LocalRotation);
            if (step % 29 == 0) Assert.Equal(directChild.Position, keptChild.Position);
        }
        Assert.Equal(direct.Rotation, kept.Rotation);
        kept.TurnLocal(turns[0]);
        kept.LocalRotation = Quaternion.Identity;
        Assert.Equal(Quaternion.Identity, kept.LocalRotation);
    }

    private static bool IsBelow(Transform t, Transform ancestor)
    {
        for (var p = t.Parent; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    [Fact]
    public void Basis_vectors_follow_the_left_handed_convention()
    {
        var go = new GameObject(_world);
        go.Transform.EulerAngles = new Vector3(0, 90, 0);
        // Yaw of +90 turns forward (+Z) to the right (+X).
        AssertClose(Vector3.UnitX, go.Transform.Forward);
        AssertClose(-Vector3.UnitZ, go.Transform.Right);
        go.Transform.EulerAngles = new Vector3(-90, 0, 0);
        AssertClose(Vector3.UnitY, go.Transform.Forward);
    }
}
