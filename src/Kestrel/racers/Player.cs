using Engine.Scenes;

namespace Kestrel;

/// <summary>Marks the player's runner; other components find the player by it. Gives the runner the scene's on-screen selector.</summary>
public class Player : Component
{
    protected override void OnCreated()
    {
        var unit = GetComponent<Unit>();
        if (unit is not null) unit.selector = Scene.FindFirst<ButtonCurrencySelector>();
    }
}
