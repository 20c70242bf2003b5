/*
 * Runs skeleton components in a headless driver and checks which frame keys reach the draw list,
 * then checks skin data and sprite atlases on their own. The scene tests share a path: Node builds
 * the data, Scene loads it beside a main camera and ticks once, and Keys reduces the built draw
 * list to its quad keys in drawing order. Time moves only when a test ticks the driver, so a frame
 * change can be pinned to a chosen moment. The atlas tests need no driver: they write a page and
 * its JSON to a temporary folder and query an index over it.
 */
using System.Numerics;
using Lumora.Engine.Animation;
using Lumora.Engine.Assets;
using Lumora.Engine.Cameras;
using Lumora.Engine.Core;
using Lumora.Engine.Rendering;
using Lumora.Engine.Scenes;
using Lumora.Engine.Testing;
using Lumora.Engine.Tests.Storage;
using Newtonsoft.Json;

namespace Lumora.Engine.Tests.Animation;

/// <summary>World skeletons drawn by the renderer, skins with frames of their own, and atlas pages.</summary>
[Collection("Engine")]
public sealed class WorldSkeletonTests
{
    /// <summary>
    /// Builds a new object on each call, so a test may add skins to its copy without touching
    /// another's. Both clips have two frames that fill their duration: idle is 2 frames at 2 a
    /// second for 1 s, win is 2 at 4 a second for 0.5 s. Golden has frames for idle only, and the
    /// bare string adds a skin with a name and no frames; the fallback test relies on both gaps.
    /// </summary>
    private static SkeletonData Node() => new()
    {
        Name = "Node",
        Animations =
        {
            new SkeletonClip { Name = "idle", Duration = 1f, FrameRate = 2f, Frames = { "node/idle_0", "node/idle_1" } },
            new SkeletonClip { Name = "win", Duration = 0.5f, FrameRate = 4f, Frames = { "node/win_0", "node/win_1" } },
        },
        Skins =
        {
            new SkeletonSkin { Name = "Golden", Frames = { ["idle"] = new List<string> { "golden/idle_0", "golden/idle_1" } } },
            "Plain",
        },
    };

    /// <summary>
    /// The tick runs before the driver is returned, so tests start from a scene that has already
    /// been through one frame. The caller owns the driver and must dispose it.
    /// </summary>
    private static HeadlessDriver Scene(Action<Scene> build)
    {
        var driver = new HeadlessDriver();
        driver.LoadScene("Board", scene =>
        {
            scene.Add(new SceneObject("Camera")).At(new Vector3(0, 0, -10)).AddComponent(new Camera { IsMain = true });
            build(scene);
        });
        driver.Tick();
        return driver;
    }

    /// <summary>
    /// Keeps the list's own order, which the sorting test compares, and drops commands of other
    /// kinds so that they cannot shift the indices.
    /// </summary>
    private static string?[] Keys(DrawList list) => list.Commands.ToArray().Where(c => c.Kind == DrawCommandKind.Quad).Select(c => c.Key).ToArray();

    [Fact]
    public void A_world_skeleton_draws_its_current_frame_sorted_among_the_sprites()
    {
        using var driver = Scene(scene =>
        {
            scene.Add(new SceneObject("Ground")).AddComponent(new SpriteRenderer { Sprite = "ground", SortingOrder = -1, Size = Vector2.One });
            scene.Add(new SceneObject("Node")).AddComponent(new SkeletonAnimation { Data = Node(), StartingAnimation = "idle", Size = new Vector2(2, 2), SortingOrder = 5 });
            scene.Add(new SceneObject("Hat")).AddComponent(new SpriteRenderer { Sprite = "hat", SortingOrder = 1, Size = Vector2.One });
        });

        // Orders -1, 1 and 5 decide the result: the node was added before the hat yet comes last,
        // so adding order is not what counts.
        Assert.Equal(new[] { "ground", "hat", "node/idle_0" }, Keys(driver.BuildDrawList()));

        // At 2 frames a second the second frame covers 0.5 s to 1 s. A further 0.55 s lands inside
        // it, clear of both edges. Index 2 is the node, which sorts last.
        driver.TickSeconds(0.55);
        Assert.Equal("node/idle_1", Keys(driver.BuildDrawList())[2]);
    }

    [Fact]
    public void The_skin_switches_the_frames_at_once_while_the_animation_goes_on_and_falls_back_where_it_has_none()
    {
        using var driver = Scene(scene => scene.Add(new SceneObject("Node")).AddComponent(new SkeletonAnimation { Data = Node(), StartingAnimation = "idle", Size = Vector2.One }));
        var node = driver.Get("Node").GetComponent<SkeletonAnimation>()!;
        driver.TickSeconds(0.55);
        // Taken before the skin changes, to show that the switch does not restart or move the
        // track.
        var time = node.GetCurrent(0)!.TrackTime;

        Assert.True(node.SetSkin("Golden"));

        // No tick lies between SetSkin and this check, so the key must follow the skin at once.
        // The track stays on its second frame, now read from Golden's list.
        Assert.Equal("golden/idle_1", node.CurrentFrameKey);
        Assert.Equal(time, node.GetCurrent(0)!.TrackTime);
        Assert.Equal(new[] { "golden/idle_1" }, Keys(driver.BuildDrawList()));

        // The skin lists no frames for the win: the animation's own show.
        node.SetAnimation(0, "win", false);
        // A newly set animation shows its first frame without a tick.
        Assert.Equal("node/win_0", node.CurrentFrameKey);

        Assert.True(node.SetSkin("Plain"));
        // Plain has no frames at all, so idle too falls back to the clip's own, and setting it
        // anew starts again from frame 0.
        node.SetAnimation(0, "idle", true);
        Assert.Equal("node/idle_0", node.CurrentFrameKey);
    }

    [Fact]
    public void A_figure_mirrored_tinted_or_out_of_view_draws_accordingly_and_none_without_frames()
    {
        using var driver = Scene(scene =>
        {
            // Of the three figures only Near can give a quad: Far stands a million units to the
            // side of the camera, and Still has no starting animation and so no current frame.
            scene.Add(new SceneObject("Near")).AddComponent(new SkeletonAnimation { Data = Node(), StartingAnimation = "idle", Size = Vector2.One, InitialFlipX = true });
            scene.Add(new SceneObject("Far")).At(new Vector3(1e6f, 0, 0)).AddComponent(new SkeletonAnimation { Data = Node(), StartingAnimation = "idle", Size = Vector2.One });
            scene.Add(new SceneObject("Still")).AddComponent(new SkeletonAnimation { Data = Node(), Size = Vector2.One });
        });
        var near = driver.Get("Near").GetComponent<SkeletonAnimation>()!;

        var quads = driver.BuildDrawList().Commands.ToArray().Where(c => c.Kind == DrawCommandKind.Quad).ToArray();
        Assert.Single(quads);
        // Only Near was built with InitialFlipX, so the flag also tells which figure the single
        // quad belongs to.
        Assert.True(quads[0].FlipX);

        // With alpha 0 the quad is left out of the list altogether, not drawn transparent. The
        // list is rebuilt without a tick, so the tint counts at the next build.
        near.Tint = Lumora.Engine.Graphics.Color.White.WithAlpha(0f);
        Assert.Empty(Keys(driver.BuildDrawList()));
    }

    [Fact]
    public void A_skeleton_asks_for_every_frame_of_every_skin_once_when_it_is_built()
    {
        // One data object serves both a world skeleton and a graphic, so their requests overlap
        // completely.
        var data = Node();
        using var driver = Scene(scene =>
        {
            scene.Add(new SceneObject("A")).AddComponent(new SkeletonAnimation { Data = data });
            scene.Add(new SceneObject("B")).AddComponent(new SkeletonGraphic { Data = data });
        });

        // Neither component starts an animation, so the requests come from the data and not from
        // playback. The clips' own frames come first, 4 keys, then Golden's 2; Plain adds none.
        // Two components still give 6 keys, not 12.
        var asked = RenderSystem.For(driver.Host).DrawList.Preloads.ToArray();

        Assert.Equal(new[] { "node/idle_0", "node/idle_1", "node/win_0", "node/win_1", "golden/idle_0", "golden/idle_1" }, asked);
    }

    [Fact]
    public void Skins_are_read_as_names_or_with_frames_and_a_frame_of_an_unknown_animation_is_refused()
    {
        // The skins array mixes the two accepted forms, a plain string and an object with frames
        // by animation name.
        const string json = """
            { "name": "Node", "animations": [ { "name": "idle", "duration": 1, "frames": [ "a" ], "frameRate": 1 } ],
              "skins": [ "Plain", { "name": "Golden", "frames": { "idle": [ "g" ] } } ] }
            """;
        var data = JsonConvert.DeserializeObject<SkeletonData>(json)!;
        Assert.True(data.HasSkin("Plain"));
        Assert.Equal(new[] { "g" }, data.FindSkin("Golden")!.FramesOf("idle"));

        var broken = Node();
        broken.Skins.Add(new SkeletonSkin { Name = "Odd", Frames = { ["jump"] = new List<string> { "x" } } });
        // No clip is called jump, so the frames could never show. The data is refused while the
        // component is being built, before it joins a scene.
        Assert.Throws<AnimationDataException>(() => new SkeletonAnimation { Data = broken });

        var twice = Node();
        // Golden is already among Node's skins, and a second skin of that name would make a lookup
        // by name ambiguous.
        twice.Skins.Add("Golden");
        Assert.Throws<AnimationDataException>(() => new SkeletonAnimation { Data = twice });
    }

    [Fact]
    public void Packed_sprites_are_found_on_their_page_with_their_size_and_one_page_is_one_texture_for_batching()
    {
        using var folder = new TemporaryFolder();
        // The page holds text, not an image: the lookup needs the file to be there but takes the
        // sizes from the JSON.
        folder.Write("art/page_0.png", "page");
        // Four numbers are x, y, width and height on the page. Eight add the offset within the
        // whole sprite and that sprite's full size: b keeps 8 x 8 pixels, placed at (4, 2) in a
        // sprite of 20 x 10.
        folder.Write("art/page_0.atlas.json", """{ "Page": "art/page_0.png", "Width": 64, "Height": 64, "Sprites": { "art/a.png": [0, 0, 10, 12], "art/b.png": [16, 0, 8, 8, 4, 2, 20, 10] } }""");
        var catalogue = new ContentCatalogue(folder.Path);
        var atlases = new SpriteAtlasIndex(catalogue);

        Assert.True(atlases.TryFind("art/a.png", out var a));
        Assert.Equal(new SpriteRegion("art/page_0.png", 0, 0, 10, 12), a);
        Assert.False(a.IsTrimmed);
        Assert.False(atlases.TryFind("art/c.png", out _));

        // b was packed without its clear border: its size is the whole sprite's.
        Assert.True(atlases.TryFind("art/b.png", out var b));
        Assert.True(b.IsTrimmed);
        Assert.Equal((4, 2, 20, 10), (b.OffsetX, b.OffsetY, b.SourceWidth, b.SourceHeight));
        Assert.True(new CatalogueSpriteSizes(catalogue, atlases).TryGetSize("art/b.png", out var size));
        Assert.Equal(new Vector2(20, 10), size);

        // a, plain, b: a and b are one page, so b joins a's batch past the rectangle that does not overlap it.
        var list = new DrawList();
        // The 5 x 5 quads lie far enough apart that none overlaps another, which is what allows
        // the order to change without changing the picture.
        list.Add(new DrawCommand { Kind = DrawCommandKind.Quad, Key = "art/a.png", Position = new Vector2(10, 10), Size = new Vector2(5, 5), FillAmount = 1 });
        list.Add(new DrawCommand { Kind = DrawCommandKind.Quad, Key = "art/other.png", Position = new Vector2(100, 100), Size = new Vector2(5, 5), FillAmount = 1 });
        list.Add(new DrawCommand { Kind = DrawCommandKind.Quad, Key = "art/b.png", Position = new Vector2(30, 10), Size = new Vector2(5, 5), FillAmount = 1 });
        var order = new DrawOrder { Atlases = atlases }.Arrange(list).ToArray();

        // The order holds indices into the list. Quad 2 moves ahead of quad 1 to follow quad 0 on
        // the same page, which leaves two batches: the page and the other sprite.
        Assert.Equal(new[] { 0, 2, 1 }, order);
        Assert.Equal(2, DrawOrder.Count(list, order, atlases).Batches);
        // Without an atlas index the three keys count as three textures, so there is nothing to
        // join and the list's order stays.
        Assert.Equal(new[] { 0, 1, 2 }, new DrawOrder().Arrange(list).ToArray());
    }

    /// <summary>
    /// The cases in turn: a page file that does not exist; a sprite that ends at 60 + 10 = 70 on a
    /// page 64 wide; three numbers where four or eight are needed; a page without a size; a trimmed
    /// sprite that ends at 5 + 10 = 15 in a source 12 wide; and JSON that breaks off.
    /// </summary>
    [Theory]
    [InlineData("""{ "Page": "art/missing.png", "Width": 64, "Height": 64, "Sprites": {} }""")]
    [InlineData("""{ "Page": "art/page_0.png", "Width": 64, "Height": 64, "Sprites": { "art/a.png": [60, 0, 10, 10] } }""")]
    [InlineData("""{ "Page": "art/page_0.png", "Width": 64, "Height": 64, "Sprites": { "art/a.png": [0, 0, 10] } }""")]
    [InlineData("""{ "Page": "art/page_0.png", "Sprites": {} }""")]
    [InlineData("""{ "Page": "art/page_0.png", "Width": 64, "Height": 64, "Sprites": { "art/a.png": [0, 0, 10, 10, 5, 0, 12, 10] } }""")]
    [InlineData("""{ "Page": """)]
    public void A_broken_atlas_is_refused_with_its_file_named(string atlas)
    {
        using var folder = new TemporaryFolder();
        folder.Write("art/page_0.png", "page");
        folder.Write("art/page_0.atlas.json", atlas);
        var atlases = new SpriteAtlasIndex(new ContentCatalogue(folder.Path));

        // Building the index does not throw; the atlas is refused at the first lookup. Bad JSON
        // surfaces as the same exception type as bad values, and the message names the atlas file,
        // not the sprite asked for.
        var error = Assert.Throws<InvalidDataException>(() => atlases.TryFind("art/a.png", out _));
        Assert.Contains("art/page_0.atlas.json", error.Message);
    }
}
