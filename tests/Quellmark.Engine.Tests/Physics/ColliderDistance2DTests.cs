using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.Hosting;

namespace Quellmark.Engine.Tests.Physics;

public class ColliderDistance2DTests
{
    static BoxCollider2D Rect(float x, float y, float w, float h)
    {
        var go = new GameObject("rect");
        go.transform.position = new Vector3(x, y, 0);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(w, h);
        return box;
    }

    // A is 2 x 2 at the origin; B is given by centre and size.
    [Theory]
    [InlineData(5f, 0f, 2f, 2f, 3f, false, 1f, 0f, 4f, 0f)]         // apart to the right
    [InlineData(-5f, 0.5f, 2f, 2f, 3f, false, -1f, 0.25f, -4f, 0.25f)] // apart to the left, overlapping in y
    [InlineData(0f, 7f, 2f, 4f, 4f, false, 0f, 1f, 0f, 5f)]          // apart above
    [InlineData(5f, 6f, 2f, 2f, 5f, false, 1f, 1f, 4f, 5f)]          // apart diagonally: corner to corner, 3-4-5
    [InlineData(2f, 0f, 2f, 2f, 0f, false, 1f, 0f, 1f, 0f)]          // touching side by side
    [InlineData(2f, 2f, 2f, 2f, 0f, false, 1f, 1f, 1f, 1f)]          // touching at a corner
    [InlineData(1.5f, 0f, 2f, 2f, -0.5f, true, 1f, 0f, 0.5f, 0f)]    // overlapping by 0.5 in x
    [InlineData(0.5f, -1.8f, 2f, 2f, -0.2f, true, 0.25f, -1f, 0.25f, -0.8f)] // overlapping more in x than in y
    [InlineData(0f, 0.2f, 0.5f, 0.5f, -1.05f, true, 0f, 1f, 0f, -0.05f)]   // small box inside: it leaves through the top
    public void Distance_between_boxes(float bx, float by, float bw, float bh,
        float distance, bool overlapped, float pax, float pay, float pbx, float pby)
    {
        using var host = new HeadlessHost();
        BoxCollider2D a = Rect(0, 0, 2, 2);
        BoxCollider2D b = Rect(bx, by, bw, bh);

        ColliderDistance2D d = Physics2D.Distance(a, b);

        Assert.True(d.isValid);
        Assert.Equal(distance, d.distance, 4);
        Assert.Equal(overlapped, d.isOverlapped);
        Assert.Equal(new Vector2(pax, pay), Round(d.pointA));
        Assert.Equal(new Vector2(pbx, pby), Round(d.pointB));
        Assert.Equal(1f, d.normal.Length(), 4);
        // The normal points from B's side to A's: pointA = pointB + normal * distance.
        Assert.Equal(Round(d.pointA), Round(d.pointB + d.normal * d.distance));

        // Moving B by normal * distance leaves the two just touching.
        b.transform.position += new Vector3(d.normal * d.distance, 0);
        Assert.Equal(0f, Physics2D.Distance(a, b).distance, 3);
    }

    [Fact]
    public void Offset_and_scale_place_the_box_in_world_space()
    {
        using var host = new HeadlessHost();
        BoxCollider2D a = Rect(0, 0, 2, 2);
        BoxCollider2D b = Rect(10, 0, 1, 1);
        b.offset = new Vector2(-2, 0);
        b.transform.localScale = new Vector3(2, 3, 1);
        // B spans x 5..7 and y -1.5..1.5.

        ColliderDistance2D d = a.Distance(b);
        Assert.Equal(4f, d.distance, 4);
        Assert.Equal(new Vector2(5, 0), Round(d.pointB));
        Assert.True(b.OverlapPoint(new Vector2(6.9f, 1.4f)));
        Assert.False(b.OverlapPoint(new Vector2(7.1f, 0f)));
        Assert.Equal(new Vector3(6, 0, 0), b.bounds.center);
    }

    [Fact]
    public void A_missing_or_destroyed_collider_gives_an_invalid_result()
    {
        using var host = new HeadlessHost();
        BoxCollider2D a = Rect(0, 0, 2, 2);
        BoxCollider2D b = Rect(5, 0, 2, 2);
        EngineObject.Destroy(b.gameObject);

        Assert.False(Physics2D.Distance(a, b).isValid);
        Assert.False(Physics2D.Distance(a, null).isOverlapped);
    }

    static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4));
}
