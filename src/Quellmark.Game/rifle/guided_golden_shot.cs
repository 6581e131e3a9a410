using Quellmark.Engine;

namespace Quellmark.Game;

/// <summary>
/// The guided shot of the air strike. For now only its shared flag exists: while a guided shot is
/// in progress the shot is scored at the target's centre. The aiming itself arrives with the HUD's
/// consumables.
/// </summary>
public class guided_golden_shot : Behaviour
{
    public static bool is_auto_shot;
}
