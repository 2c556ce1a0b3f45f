/*
 * Exercises world values of a transform tree from the outside: each test opens an empty game for
 * its own duration, builds a few objects, changes or queries them and compares what the engine
 * answers with values worked out separately. The expected side comes from the Local helper, from a
 * composed matrix or from plain numbers, so it does not lean on the world values under test. Path
 * lookup by child name is covered as well, since it walks the same tree.
 */
using Stampede.Engine;

namespace Stampede.Engine.Tests;

/// <summary>
/// World values are kept between reads: every change above an object must still reach it. Each case reads
/// the grandchild's matrix, rotation and scale first (so they are cached), changes something higher up, and
/// compares the grandchild's world values with ones worked out from the local values alone.
/// </summary>
public class TransformTests
{
    /// <summary>
    /// Each text must match a case of the switch in the test below. One without a case would change
    /// nothing, and the closing check that the child moved would then fail.
    /// </summary>
    public static TheoryData<string> Changes => new() { "move root", "turn root", "scale root", "move parent", "reparent parent", "reparent without keeping the world place", "move child" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_above_an_object_moves_its_world_matrix(string change)
    {
        using var game = EngineFixture.Empty();
        var root = new GameObject("root").transform;
        var other = new GameObject("other").transform;
        var parent = new GameObject("parent").transform;
        var child = new GameObject("child").transform;
        parent.SetParent(root, false);
        child.SetParent(parent, false);
        root.localPosition = new Vector3(1, 2, 0);
        parent.localPosition = new Vector3(3, 0, 0);
        child.localPosition = new Vector3(0, 1, 0);
        other.localPosition = new Vector3(-5, -5, 0);
        other.localRotationZ = 90;
        // With plain offsets this is (1+3+0, 2+0+1, 0) = (4, 3, 0).
        var before = child.position;
        _ = (child.WorldRotation, child.lossyScale, child.localToWorldMatrix);

        switch (change)
        {
            case "move root": root.localPosition = new Vector3(10, 0, 0); break;
            case "turn root": root.Rotate(90); break;
            case "scale root": root.localScale = new Vector3(2, 3, 1); break;
            case "move parent": parent.position += new Vector3(0, 4, 0); break;
            case "reparent parent": parent.SetParent(other, true); break;
            case "reparent without keeping the world place": parent.SetParent(other, false); break;
            case "move child": child.localPosition = new Vector3(0, 2, 0); break;
        }

        // Row vectors apply the leftmost matrix first, so the order is child, parent, top. The top
        // is read as parent.parent after the change, which makes it "other" in the reparent cases.
        // For "move root" this gives (0+3+10, 1+0+0, 0) = (13, 1, 0).
        var expected = Vector3.Transform(Vector3.Zero, Local(child) * Local(parent) * Local(parent.parent!));
        AssertNear(expected, child.position);
        AssertNear(expected, Vector3.Transform(Vector3.Zero, child.localToWorldMatrix));
        AssertNear(Vector3.Zero, child.InverseTransformPoint(expected));
        var chain = new[] { child, parent, parent.parent! };
        Assert.Equal(chain.Sum(t => t.localRotationZ), child.WorldRotation, 3);
        AssertNear(chain.Aggregate(Vector3.One, (s, t) => s * t.localScale), child.lossyScale);
        // Only this case keeps the world place, so the child must still be at (4, 3, 0). Every
        // other case must move it; without that check, a change that did nothing would pass, as
        // both sides would agree.
        if (change == "reparent parent") AssertNear(before, child.position);
        else Assert.NotEqual(before, child.position);
    }

    [Theory]
    [InlineData(1f, 1f, 0f, 0f, 0f)]
    [InlineData(2f, 0.5f, 30f, 10f, -4f)]
    [InlineData(-1.5f, 3f, -135f, -250f, 80f)]
    [InlineData(0.65f, 0.65f, 720f, 0.1f, 0.2f)]
    public void A_root_matrix_is_its_scale_then_rotation_then_translation(float sx, float sy, float degrees, float x, float y)
    {
        using var game = EngineFixture.Empty();
        var t = new GameObject("t").transform;
        t.localScale = new Vector3(sx, sy, 1);
        t.localRotationZ = degrees;
        t.localPosition = new Vector3(x, y, 2);
        var expected = Matrix4x4.CreateScale(sx, sy, 1) * Matrix4x4.CreateRotationZ(degrees * Mathf.Deg2Rad) * Matrix4x4.CreateTranslation(x, y, 2);
        // Compared without a tolerance, so the transform has to arrive at the very same floats as
        // this composition. Even the degree conversion counts: multiplying by pi and then dividing
        // by 180 can round differently.
        Assert.Equal(expected, t.localToWorldMatrix);
    }

    [Fact]
    public void Resizing_an_element_moves_the_elements_anchored_to_its_corner()
    {
        using var game = EngineFixture.Empty();
        var canvas = Canvas.Create("Canvas");
        var panel = (RectTransform)GameObject.CreateUI("panel", canvas.transform).transform;
        panel.sizeDelta = new Vector2(400, 200);
        var corner = (RectTransform)GameObject.CreateUI("corner", panel).transform;
        corner.anchorMin = corner.anchorMax = Vector2.One;
        var label = (RectTransform)GameObject.CreateUI("label", corner).transform;
        // Taken relative to the panel, so the result does not depend on where the canvas puts it.
        // The label hangs below the corner element, so a resize has to travel down two levels.
        var before = label.position - panel.position;
        AssertNear(new Vector3(200, 100, 0), before);

        // The corner lies half the size from the panel's position: 600×300 gives (300, 150), as
        // 400×200 gave (200, 100).
        panel.sizeDelta = new Vector2(600, 300);
        AssertNear(new Vector3(300, 150, 0), label.position - panel.position);

        corner.anchorMin = corner.anchorMax = Vector2.Zero;
        AssertNear(new Vector3(-300, -150, 0), label.position - panel.position);

        // With the pivot on the lower left corner, the panel's position is the very point the
        // anchors name, so the offset drops to zero.
        panel.pivot = Vector2.Zero;
        AssertNear(Vector3.Zero, label.position - panel.position);
    }

    private static Matrix4x4 Local(Transform t) =>
        Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateRotationZ(t.localRotationZ * MathF.PI / 180) * Matrix4x4.CreateTranslation(t.localPosition);

    /// <summary>
    /// A NaN distance fails too, because its comparison with the tolerance is false.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// A null expectation means no match. A path has to match to its last step: "a/missing" gives
    /// null rather than the "a" it reached.
    /// </summary>
    [Theory]
    [InlineData("a", "a")]
    [InlineData("a/b", "a/b")]
    [InlineData("a/b/c", "a/b/c")]
    [InlineData("twin", "twin#1")]
    [InlineData("twin/x", "twin#1/x")]
    [InlineData("a/missing", null)]
    [InlineData("missing", null)]
    [InlineData("a/", null)]
    [InlineData("", null)]
    public void Find_follows_a_path_of_child_names_taking_the_first_of_each_name(string path, string? expected)
    {
        using var game = EngineFixture.Empty();
        var root = new GameObject("root").transform;
        // Both twins have the same name, so only a label kept per transform can tell which one was
        // found.
        var labels = new Dictionary<Transform, string>();
        Transform Child(Transform parent, string name, string label)
        {
            var t = new GameObject(name).transform;
            t.SetParent(parent, false);
            labels[t] = label;
            return t;
        }
        var a = Child(root, "a", "a");
        Child(Child(a, "b", "a/b"), "c", "a/b/c");
        Child(Child(root, "twin", "twin#1"), "x", "twin#1/x");
        Child(Child(root, "twin", "twin#2"), "x", "twin#2/x");
        var found = root.Find(path);
        Assert.Equal(expected, found == null ? null : labels[found]);
    }
}
