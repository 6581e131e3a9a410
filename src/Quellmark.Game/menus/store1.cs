using Quellmark.Engine;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Menus;

/// <summary>The second retired store screen: never shown; it only creates the keys it used when they are missing.</summary>
public class store1 : Behaviour
{
    /// <summary>Would show the screen; cleared when created and set by nothing.</summary>
    public bool is_store_selected;

    protected override void Awake()
    {
        is_store_selected = false;
        SaveKeys.Store1Seeds.Apply();
    }
}
