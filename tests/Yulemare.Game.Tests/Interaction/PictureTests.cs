/*
 * Follows pictures and items from the interact press, through the sequence that brings them up to
 * the eyes, to what they leave in the controller or the inventory. The objects are placed in the
 * fixture's extras hook, then a test aims, presses and steps frames. Interact shows the progress
 * through IsReadingPaper, IsTakingItem and ReadState, where 1 is the stage in which the picture is
 * held up. A picture's effect starts at that stage, but the picture is counted only later.
 */
using System.Numerics;
using Yulemare.Game.Art.Pictures;
using Yulemare.Game.Art.Props;
using Yulemare.Game.Interaction;
using Yulemare.Platform.Core;
using Yulemare.Platform.Rendering;

namespace Yulemare.Game.Tests.Interaction;

/// <summary>Reading a picture and taking an item: the glide up, the hold, the glide off, and what each leaves behind.</summary>
public sealed class PictureTests
{
    /// <summary>
    /// Hangs a copy of the first picture template 0.9 m ahead, 0.6 m to the positive X side and a
    /// little below the eyes. The copy gets no parent, which the refusal test relies on. The effect
    /// is set on the copy, so the template stays as it was.
    /// </summary>
    private static PicturePaper HangPicture(InteractionFixture f, Runtime runtime, PicturePaper.effectType effect)
    {
        var template = LevelContent.PictureTemplates()[0];
        var spot = f.Ahead(0.9f) + new Vector3(0.6f, -0.2f, 0f);
        var paper = runtime.Instantiate(template, spot, Quaternion.Identity).GetComponent<PicturePaper>()!;
        paper.m_pictureEffectType = effect;
        return paper;
    }

    [Fact]
    public void A_picture_read_to_the_end_counts_once_even_when_interact_is_pressed_during_its_glide()
    {
        PicturePaper paper = null!;
        var fixture = new InteractionFixture(extras: (f, runtime) => paper = HangPicture(f, runtime, PicturePaper.effectType.UnlimitedStamina));
        var controller = fixture.Controller;
        // Kept apart from the component, because the loop below has to ask whether the object has
        // been destroyed.
        var sheet = paper.SceneObject;
        // The aim goes half a sheet above the picture's origin, not at the origin itself.
        fixture.Aim(paper.Transform.position + new Vector3(0f, PictureCatalog.SheetSize / 2f, 0f));

        fixture.PressInteract();
        Assert.True(fixture.Interact.IsReadingPaper);
        Assert.Equal(InteractionLayers.Examine, sheet.Transform.GetChild(0).GetChild(0).SceneObject.Layer);
        Assert.Contains(fixture.Runtime.Audio.Recorder!.Played, p => p.Clip == paper.m_pickupSound);

        // Pressing on through the glide, aimed where the picture hung, changes nothing.
        var reachedExamine = false;
        // Each pass presses once and steps two frames, so the limit is 1200 frames. The loop
        // normally ends when the sheet is destroyed; the check after it catches a sequence that
        // never finishes.
        for (var i = 0; i < 600 && !sheet.IsDestroyed; i++)
        {
            fixture.PressInteract();
            if (!reachedExamine && fixture.Interact.ReadState == 1)
            {
                reachedExamine = true;
                Assert.True(fixture.Player.m_unlimitedStamina, "the effect holds from the moment the picture is held up");
                // The effect is already on, but the count is still 0: it changes only after the
                // holding stage.
                Assert.Equal(0, controller.m_currenPicturestCount);
            }
        }

        Assert.True(reachedExamine);
        Assert.True(sheet.IsDestroyed);
        fixture.Runner.Step(30);
        Assert.Equal(1, controller.m_currenPicturestCount);
        // The "0" is the fixture's NeedPictures. A count above 1 would mean that one of the
        // repeated presses had started or finished the reading again.
        Assert.Equal("1/0", controller.m_currentPapersCountText.text);
        Assert.Same(paper.m_pictureIconUI, controller.m_nextPicture);
        // The counter's swell has shown that picture's own icon.
        Assert.Same(paper.m_pictureIconUI, controller.m_currentPicture!.sprite);
        Assert.False(fixture.Interact.IsReadingPaper);
    }

    [Fact]
    public void A_second_picture_is_refused_while_one_is_read_and_stays_where_it_lies()
    {
        PicturePaper first = null!;
        PicturePaper second = null!;
        var fixture = new InteractionFixture(extras: (f, runtime) =>
        {
            first = HangPicture(f, runtime, PicturePaper.effectType.Null);
            second = HangPicture(f, runtime, PicturePaper.effectType.Null);
            // Both sheets are hung at the same spot, so the second is moved from 0.6 m on one side
            // to 0.6 m on the other, where each can be aimed at alone.
            second.Transform.position += new Vector3(-1.2f, 0f, 0f);
        });
        fixture.Aim(first.Transform.position + new Vector3(0f, PictureCatalog.SheetSize / 2f, 0f));
        fixture.PressInteract();
        var secondAt = second.Transform.position;

        fixture.Aim(second.Transform.position + new Vector3(0f, PictureCatalog.SheetSize / 2f, 0f));
        fixture.PressInteract();

        // HangPicture gave it no parent, so a parent that is still null and an unchanged position
        // show that the second press did not pick it up.
        Assert.Null(second.Transform.Parent);
        Assert.Equal(secondAt, second.Transform.position);
    }

    [Fact]
    public void A_paused_sequence_stands_still()
    {
        PicturePaper paper = null!;
        var fixture = new InteractionFixture(extras: (f, runtime) => paper = HangPicture(f, runtime, PicturePaper.effectType.Null));
        fixture.Aim(paper.Transform.position + new Vector3(0f, PictureCatalog.SheetSize / 2f, 0f));
        fixture.PressInteract();
        // PressInteract has already stepped two frames, so the pause falls inside the sequence.
        // The position is read after the pause begins and must be exactly the same three seconds
        // later.
        fixture.Controller.PauseGame();
        var at = paper.Transform.position;

        fixture.Runner.StepSeconds(3f);

        Assert.Equal(at, paper.Transform.position);
        Assert.True(fixture.Interact.IsReadingPaper);
    }

    [Fact]
    public void An_item_glides_up_says_what_it_is_and_goes_into_the_inventory()
    {
        Item key = null!;
        var fixture = new InteractionFixture(extras: (f, runtime) =>
        {
            var place = runtime.CreateObject("On the floor");
            place.Transform.position = f.Ahead(0.9f) + new Vector3(0f, -1.2f, 0f);
            key = LevelContent.PlaceItem(runtime, PropCatalog.Get("Key"), InteractionFixture.KeyId, "Key", place.Transform);
            // More than one, so the final count shows that the whole itemCount is added and not
            // just a single unit.
            key.itemCount = 2;
        });
        fixture.Aim(key.Transform.position);

        // Checked before the press, so that finding the Examine layer afterwards proves that
        // taking the item changed it.
        Assert.NotEqual(InteractionLayers.Examine, key.SceneObject.Layer);

        fixture.PressInteract();
        Assert.True(fixture.Interact.IsTakingItem);
        // All of the key is drawn by the examine camera over the world from now on, so no wall cuts it.
        var parts = new List<MeshRenderer>();
        key.SceneObject.GetComponentsInChildren(parts);
        Assert.NotEmpty(parts);
        Assert.All(parts, r => Assert.Equal(InteractionLayers.Examine, r.SceneObject.Layer));
        Assert.True(fixture.Runner.StepUntil(() => fixture.Tip == "You take a Key", 300));
        Assert.True(fixture.Runner.StepUntil(() => key.SceneObject.IsDestroyed, 600));

        Assert.Equal(2, fixture.Inventory.CountOf(InteractionFixture.KeyId));
        Assert.False(fixture.Interact.IsTakingItem);
    }

    /// <summary>
    /// Reading refuses a second picture but does not block other objects: the lever fires while the
    /// picture stays up. The test waits for the holding stage first, so that the sheet is in front
    /// of the eyes when the ray is cast.
    /// </summary>
    [Fact]
    public void While_a_picture_is_held_up_the_ray_still_reaches_a_switch_behind_it()
    {
        PicturePaper paper = null!;
        InteractObject lever = null!;
        var fixture = new InteractionFixture(extras: (f, runtime) =>
        {
            paper = HangPicture(f, runtime, PicturePaper.effectType.Null);
            lever = InteractionFixture.Usable<InteractObject>(runtime, f.Ahead(1.5f));
        });
        var thrown = 0;
        lever.Interact_Event.AddListener(() => thrown++);
        fixture.Aim(paper.Transform.position + new Vector3(0f, PictureCatalog.SheetSize / 2f, 0f));
        fixture.PressInteract();
        Assert.True(fixture.Runner.StepUntil(() => fixture.Interact.ReadState == 1, 300));

        fixture.Aim(lever.Transform.position);
        fixture.PressInteract();

        Assert.Equal(1, thrown);
        Assert.True(fixture.Interact.IsReadingPaper);
    }
}
