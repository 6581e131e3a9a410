/*
 * Checks that work begun early with BuiltAhead.Start is handed over by Take under the same key,
 * then forgotten, and that scenes built from it match scenes built without it. Two tests use
 * BuiltAhead directly, with small pieces that show which thread made them or that fail. The other
 * two build a scene twice, plain and then prepared, and compare digests collected by Pictures for
 * the menu and Island for the boot scene. Starting has to come before the scene loads, so it is
 * passed in as the action that seeds the store.
 */
using System.Numerics;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Scenes;
using Quellmark.Game.Tests.Menu;

namespace Quellmark.Game.Tests.Boot;

/// <summary>
/// Work started on a worker for the first scene is taken once by its builder, fails there as it
/// would have failed in the builder, and leaves the scene looking as one built without it.
/// </summary>
public sealed class BuiltAheadTests
{
    [Fact]
    public void A_started_piece_is_made_on_a_worker_and_taken_once()
    {
        int caller = Environment.CurrentManagedThreadId;
        int madeOn = 0, made = 0;
        BuiltAhead.Start("test piece", () =>
        {
            // Written before the counter goes up, so once the test sees made at 1, this thread
            // number is set as well.
            madeOn = Environment.CurrentManagedThreadId;
            Interlocked.Increment(ref made);
            return new object();
        });
        // A second start under a key already in use is ignored: this work would throw if it ever
        // replaced the first.
        BuiltAhead.Start<object>("test piece", () => throw new InvalidOperationException("started twice"));
        // Waited for, so that the take cannot run the work itself on this thread.
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref made) == 1, TimeSpan.FromSeconds(10)));

        // The fallback throws, so the take succeeds only by handing over the worker's object.
        object first = BuiltAhead.Take<object>("test piece", () => throw new InvalidOperationException("made here although started"));
        // The first take used the piece up, so this one runs its own fallback. That gives a
        // string, which is how the two results are told apart below.
        object second = BuiltAhead.Take<object>("test piece", () => "made here");

        Assert.NotEqual(caller, madeOn);
        Assert.Equal(1, made);
        Assert.IsNotType<string>(first);
        Assert.Equal("made here", second);
        Assert.False(BuiltAhead.IsStarted("test piece"));
    }

    [Fact]
    public void A_failure_on_the_worker_is_thrown_to_the_builder_as_itself()
    {
        BuiltAhead.Start<object>("failing piece", () => throw new IOException("the disk went away"));

        // Assert.Throws wants the exact type, so the worker's exception must arrive as it was
        // thrown and not wrapped in an AggregateException.
        var thrown = Assert.Throws<IOException>(() => BuiltAhead.Take<object>("failing piece", () => "made here"));

        Assert.Equal("the disk went away", thrown.Message);
        // A failed piece is used up like a finished one; the next take builds afresh and does not
        // throw the old error again.
        Assert.Equal("made here", BuiltAhead.Take<object>("failing piece", () => "made here"));
    }

    [Fact]
    public void A_menu_whose_pictures_were_painted_ahead_shows_the_same_pictures_and_uses_them_up()
    {
        Dictionary<string, int> plain = Pictures(ahead: false);
        Dictionary<string, int> painted = Pictures(ahead: true);

        // The key must be gone after the menu is built, which shows that the builder took the
        // prepared art and did not paint its own beside it.
        Assert.False(BuiltAhead.IsStarted(SelectionPanelsBuilder.ArtKey));
        // These names come from different parts of the menu and guard the comparison below, which
        // would also pass if both runs had found nothing.
        Assert.Contains("mission_1", plain.Keys);
        Assert.Contains("padlock", plain.Keys);
        // Flag names begin with a number and a dot, so the country is looked for at the end.
        Assert.Contains(plain.Keys, name => name.EndsWith(".Canada", StringComparison.Ordinal));
        Assert.Contains("search arc", plain.Keys);
        Assert.Contains("avatar_1", plain.Keys);
        // Sorted by name because a dictionary promises no order; a missing, extra or differently
        // painted picture then shows up as an unequal pair.
        Assert.Equal(plain.OrderBy(p => p.Key), painted.OrderBy(p => p.Key));
    }

    [Fact]
    public void A_boot_whose_island_was_made_ahead_stands_on_the_same_ground_with_the_same_materials_and_uses_it_up()
    {
        (int ground, Dictionary<string, int> materials) plain = Island(ahead: false);
        (int ground, Dictionary<string, int> materials) made = Island(ahead: true);

        Assert.Equal(plain.ground, made.ground);
        // Makes sure the digests cover real materials, since two empty sets would be equal too.
        Assert.Contains("ground", plain.materials.Keys);
        Assert.Contains("sea", plain.materials.Keys);
        Assert.Equal(plain.materials.OrderBy(p => p.Key), made.materials.OrderBy(p => p.Key));
        // Used up by the boot: a later scene builds its own.
        Assert.Equal("made here", BuiltAhead.Take<object>(IslandAhead.TerrainKey, () => "made here"));
    }

    /// <summary>A digest of the boot island's ground mesh, and of each of its materials' colour and picture, by name.</summary>
    static (int ground, Dictionary<string, int> materials) Island(bool ahead)
    {
        // BootRun calls this action after setting up the store and before registering and loading
        // the scenes, so the island's work is started before its builder asks for it.
        using var boot = new BootRun(seedStore: ahead ? () => GameScenes.PrepareAhead(GameScenes.Boot, () => true) : null);
        GameObject scenery = GameObject.Find("boot scenery") ?? throw new InvalidOperationException("no boot scenery");
        Mesh terrain = scenery.GetComponentsInChildren<MeshFilter>(includeInactive: true).Single(f => f.gameObject.name == "terrain").mesh!;
        // HashCode depends on the order of what is added, so vertices or triangles in another
        // order count as different ground. Its seed changes from one process to the next, so
        // digests can be compared within a run but not kept as constants.
        var ground = new HashCode();
        foreach (Vector3 v in terrain.vertices)
        {
            ground.Add(v);
        }
        foreach (int t in terrain.triangles)
        {
            ground.Add(t);
        }
        // A mesh without vertex colours gives an empty loop here.
        foreach (Color32 c in terrain.colors ?? [])
        {
            ground.Add(c);
        }
        var materials = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (MeshRenderer renderer in scenery.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (renderer.sharedMaterial is Material material)
            {
                var digest = new HashCode();
                digest.Add(material.color);
                // A material without a picture is told apart by its colour alone.
                foreach (Color32 pixel in material.mainTexture?.pixels ?? [])
                {
                    digest.Add(pixel);
                }
                // Kept by name, so renderers that share a material lead to one entry.
                materials[material.name] = digest.ToHashCode();
            }
        }
        return (ground.ToHashCode(), materials);
    }

    /// <summary>Every picture the menu's images show, by name, with a digest of its pixels.</summary>
    static Dictionary<string, int> Pictures(bool ahead)
    {
        using var menu = new MenuScene(ahead ? () => GameScenes.PrepareAhead(GameScenes.MainMenu, () => true) : null);
        var pictures = new Dictionary<string, int>(StringComparer.Ordinal);
        GameObject canvas = GameObject.Find("menu canvas") ?? throw new InvalidOperationException("no menu canvas");
        // Pictures are gathered from images, dropdown options, raw images and the match panel's
        // avatars with its unknown icon, hidden objects included. Empty places come through as
        // null and are skipped in the loop.
        IEnumerable<Texture2D?> shown = canvas.GetComponentsInChildren<Image>(includeInactive: true).Select(i => i.sprite?.texture)
            .Concat(canvas.GetComponentsInChildren<Dropdown>(includeInactive: true).SelectMany(d => d.options).Select(o => o.image?.texture))
            .Concat(canvas.GetComponentsInChildren<RawImage>(includeInactive: true).Select(r => r.texture))
            .Concat(canvas.GetComponentsInChildren<Menus.UI_Battle_MatchPlayerUI>(includeInactive: true)
                .SelectMany(m => m.avatar.Append(m.unknown_icon)).Select(a => a?.texture));
        foreach (Texture2D? texture in shown)
        {
            // The promotion feed's pictures arrive from its download, whenever that ends: not the build's own.
            if (texture is not null && texture.name != "feed picture")
            {
                var digest = new HashCode();
                foreach (Color32 pixel in texture.pixels)
                {
                    digest.Add(pixel);
                }
                pictures[texture.name] = digest.ToHashCode();
            }
        }
        return pictures;
    }
}
