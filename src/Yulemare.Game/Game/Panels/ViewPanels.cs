/*
 * Builds two control panels and a tip label under one overlay and stores them on the controller,
 * which does the work behind every button. Both panels are left switched off, while the tip stays
 * active and merely starts empty. No viewing state is kept here.
 */
using System.Numerics;
using Yulemare.Platform.Core;
using Yulemare.Platform.Math;
using Yulemare.Platform.UI;

namespace Yulemare.Game.Game.Panels;

/// <summary>
/// The controls shown instead of the in-game panel while the player watches through an enemy's
/// eyes or the security cameras, and the tip line.
/// </summary>
public static class ViewPanels
{
    public static void Build(Runtime runtime, GameControll controller, Transform overlay)
    {
        var eyes = PanelStyle.FullScreen(runtime, "EnemyEyesControllPanel", overlay);
        PanelStyle.Label(runtime, "Title", eyes.Transform, "THROUGH ITS EYES", 26, new Vector2(0f, 300f), new Vector2(600f, 40f),
            PanelStyle.Danger);
        PanelStyle.Button(runtime, "CloseButton", eyes.Transform, "CLOSE", new Vector2(0f, -300f), controller.SetEnemyEyes,
            size: new Vector2(200f, 52f));
        eyes.SceneObject.SetActive(false);
        controller.enemyEyesControllPanel = eyes.SceneObject;

        var cameras = PanelStyle.FullScreen(runtime, "VidecamControllPanel", overlay);
        // Starts empty; the controller keeps the label so the room's name can be written later.
        controller.m_videcamRoomNameText = PanelStyle.Label(runtime, "RoomName", cameras.Transform, string.Empty, 26,
            new Vector2(0f, 300f), new Vector2(600f, 40f));
        var small = new Vector2(120f, 52f);
        // The buttons pass only a step, -1 back or 1 forward, so which camera comes next is up to
        // the controller. At 120 wide and 200 off centre, each leaves a gap of 40 beside the 200
        // wide close button.
        PanelStyle.Button(runtime, "PreviousButton", cameras.Transform, "<", new Vector2(-200f, -300f),
            () => controller.SetSecurityCamerasChange(-1), size: small);
        PanelStyle.Button(runtime, "CloseButton", cameras.Transform, "CLOSE", new Vector2(0f, -300f), controller.SetSecurityCameras,
            size: new Vector2(200f, 52f));
        PanelStyle.Button(runtime, "NextButton", cameras.Transform, ">", new Vector2(200f, -300f),
            () => controller.SetSecurityCamerasChange(1), size: small);
        cameras.SceneObject.SetActive(false);
        controller.videcamControllPanel = cameras.SceneObject;

        var tip = UiFactory.CreateText(runtime, "TipText", overlay, new Vector2(900f, 40f), string.Empty, 24);
        tip.alignment = TextAnchor.MiddleCenter;
        tip.color = new Color(1f, 0.95f, 0.8f, 1f);
        // Anchored to the bottom middle, so the tip's centre keeps 150 above the lower edge
        // whatever the overlay's height.
        PanelStyle.Anchor(tip.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 150f));
        controller.m_TipText = tip;
    }
}
