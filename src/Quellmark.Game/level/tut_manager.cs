using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Level;

/// <summary>
/// On the first three levels, sends a small spinning marker from the camera to every soldier
/// when play begins ("custom_start"), so a new player sees where the enemies stand.
/// </summary>
public class tut_manager : Behaviour
{
    public const int LastHintLevel = 3;

    public Template? enemy_hint_obj;
    public GameObject? main_camera_obj;
    public bool should_show_help = true;

    public void custom_start()
    {
        Camera? cam = Camera.main;
        main_camera_obj = cam is not null ? cam.gameObject : GameObject.FindWithTag(Tags.MainCamera);
        if (GameManager.level_no <= LastHintLevel)
        {
            send_hint_effect();
        }
    }

    public void send_hint_effect()
    {
        if (enemy_hint_obj is null || main_camera_obj is null || !main_camera_obj)
        {
            return;
        }
        Vector3 from = main_camera_obj.transform.position;
        foreach (GameObject soldier in GameObject.FindGameObjectsWithTag(Tags.EnemySoldier))
        {
            GameObject marker = Instantiate(enemy_hint_obj, from, Quaternion.Identity);
            marker.SendMessage(Messages.GetEnemyObj, soldier, true);
        }
    }

    public void stop_help()
    {
        should_show_help = false;
        gameObject.SetActive(false);
    }
}
