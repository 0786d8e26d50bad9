using Quillet.Shared;

namespace Quillet.Board;

/// <summary>Wobbles a closed egg, gift basket or free item; opened animals and special deliveries stand still.</summary>
public class AnimalTileShaker : AnimateShake
{
    public const float FirstShakeDelay = 2f;

    private AnimalTile? tile;

    protected override void Awake() => tile = GetComponent<AnimalTile>();

    protected override void Start() => shakeDelay = FirstShakeDelay;

    protected override void Update()
    {
        if (shakeTween == null && (tile == null || tile.ContainerType is ContainerType.Gift or ContainerType.Egg or ContainerType.Free))
            StartShake();
        else if (shakeTween != null && tile != null && tile.IsHatched)
        {
            StopShake();
            Transform.LocalRotation = 0f;
        }
    }
}
