using Rulo.Engine;

namespace StudioTavik;

/// <summary>
/// The roll's weapon, granted by the level-end offer. It holds its roll and whether it may shoot;
/// shooting and its event handling join with the weapon subsystem.
/// </summary>
public class WeaponBase : Behaviour
{
    protected Player? _player;

    public bool canShoot;

    public Player? Player => _player;

    public void Initialize(Player player)
    {
        _player = player;
        canShoot = false;
    }
}
