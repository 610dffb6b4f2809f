using System.Numerics;
using Yulemare.Game.Enemies;

namespace Yulemare.Game.Game;

// Looking at the level from elsewhere: through the nearest enemy's eyes, or the security cameras.
public sealed partial class GameControll
{
    /// <summary>Beyond this distance, metres, no enemy counts as near.</summary>
    private const float NearestEnemySearchDistance = 90000f;

    /// <summary>Said instead of opening the enemy-eyes view in a run without enemies; the pill is kept.</summary>
    public const string NobodyToWatchTip = "Nobody to watch...";

    /// <summary>
    /// Toggles the view through the nearest enemy's eyes. Opening costs a pill; a run without
    /// enemies keeps the pill and says there is nobody to watch, since there are no eyes to look through.
    /// </summary>
    public void SetEnemyEyes()
    {
        if (m_isOnEnemyEyesView || player.locked)
        {
            gameControllPanel.SetActive(true);
            enemyEyesControllPanel.SetActive(false);
            m_currentWatchTime = 0f;
            m_isOnEnemyEyesView = false;
            player.locked = false;
            for (var i = 0; i < enemy.Count; i++)
            {
                enemy[i].m_enemyHeadCamera.SetActive(false);
            }

            // After the enemy's listener has gone, as with the security cameras.
            player.cameraTransform.SceneObject.SetActive(true);
            return;
        }

        if (m_eyesCount < 1)
        {
            return;
        }

        if (enemy.Count == 0)
        {
            ShowTipText(NobodyToWatchTip);
            return;
        }

        m_eyesCount--;
        gameControllPanel.SetActive(false);
        enemyEyesControllPanel.SetActive(true);
        m_currentWatchTime = 0f;
        m_isOnEnemyEyesView = true;
        player.locked = true;
        player.cameraTransform.SceneObject.SetActive(false);
        enemy[GetNearestEnemy()].m_enemyHeadCamera.SetActive(true);
    }

    /// <summary>Position in <see cref="enemy"/> of the enemy nearest the player; the earlier one wins a tie.</summary>
    public int GetNearestEnemy()
    {
        var best = NearestEnemySearchDistance;
        var result = 0;
        var from = player.Transform.position;
        for (var i = 0; i < enemy.Count; i++)
        {
            var distance = Vector3.Distance(enemy[i].Transform.position, from);
            if (distance < best)
            {
                best = distance;
                result = i;
            }
        }

        return result;
    }

    /// <summary>Toggles the security-camera view; every opening starts at the first camera.</summary>
    public void SetSecurityCameras()
    {
        if (m_isOnSecurityCamerasView)
        {
            Audio.PlayClipAtPoint(m_videcamOffSound, player.Transform.position);
            gameControllPanel.SetActive(true);
            videcamControllPanel.SetActive(false);
            m_isOnSecurityCamerasView = false;
            player.locked = false;
            // The camera's listener goes before the player's comes back: one pair of ears at a time.
            m_videcams[m_currentVidecam].m_camera.SetActive(false);
            player.cameraTransform.SceneObject.SetActive(true);
            return;
        }

        if (m_videcams.Length == 0 || player.locked)
        {
            return;
        }

        gameControllPanel.SetActive(false);
        videcamControllPanel.SetActive(true);
        m_currentVidecam = 0;
        m_isOnSecurityCamerasView = true;
        player.locked = true;
        player.cameraTransform.SceneObject.SetActive(false);
        var first = m_videcams[0];
        first.m_camera.SetActive(true);
        Audio.PlayClipAtPoint(m_videcamOnSound, first.Transform.position);
        m_videcamRoomNameText.text = first.RoomLabel;
    }

    /// <summary>Steps to the next camera when <paramref name="id"/> is above 0, else the previous, wrapping both ways.</summary>
    public void SetSecurityCamerasChange(int id)
    {
        if (m_videcams.Length >= 2)
        {
            m_videcams[m_currentVidecam].m_camera.SetActive(false);
            m_currentVidecam = id > 0
                ? (m_currentVidecam + 1) % m_videcams.Length
                : (m_currentVidecam + m_videcams.Length - 1) % m_videcams.Length;
            var current = m_videcams[m_currentVidecam];
            current.m_camera.SetActive(true);
            m_videcamRoomNameText.text = current.RoomLabel;
        }

        if (m_videcams.Length > 0)
        {
            Audio.PlayClipAtPoint(m_videcamChangeSound, m_videcams[m_currentVidecam].Transform.position);
        }
    }

    /// <summary>Shows a line of its own on the tip label for the usual time, replacing the tip shown before.</summary>
    private void ShowTipText(string text)
    {
        StopRoutine(m_tipHide);
        m_TipText.SceneObject.SetActive(true);
        m_TipText.text = text;
        m_tipHide = StartRoutine(WaitThen.Free(ref m_tipHideWait, m_tipHideWait!.Then).Begin(m_TipShowTime));
    }
}
