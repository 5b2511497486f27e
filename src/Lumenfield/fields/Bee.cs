using System.Numerics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.World;

namespace Lumenfield.Fields;

/// <summary>
/// A field's bee: shuttles between the hive and its field, eased at both ends, loads the field's
/// waiting honey up to its capacity and adds it to the stocks at the hive. A round trip takes 24 / speed seconds.
/// </summary>
public sealed class Bee : Component
{
    public SpriteRenderer? spriteRenderer;
    public float moveSpeed;
    public BigInteger[] honeyTank = new BigInteger[Flower.Slots];
    public BigInteger totalTank;

    /// <summary>1 flying to the field, 0 flying home.</summary>
    public int dir = 1;

    public Transform? FlowerTran;
    public Transform? CombTran;
    public Flower? flower;
    public float distance;
    public float speed;

    /// <summary>
    /// The bee's per-frame step, taken by its field right after the field's own (so the bee always flies at the
    /// values the field has this frame): its speed from the field, then the flight unless the time credit counts.
    /// </summary>
    public void Step()
    {
        if (flower is null) return;
        moveSpeed = flower.beeMoveSpeed;
        if (!FieldGates.TimeCreditCounting()) Move();
    }

    /// <summary>Advances the current leg by one frame; on arrival loads or unloads and turns back.</summary>
    public void Move()
    {
        if (FlowerTran is null || CombTran is null) return;
        var from = dir == 1 ? CombTran.Position : FlowerTran.Position;
        var to = dir == 1 ? FlowerTran.Position : CombTran.Position;
        // The picture faces left; it is mirrored while the bee heads right.
        if (spriteRenderer is not null) spriteRenderer.FlipX = !(to.X < from.X);

        speed = FieldRules.BeeStep(distance, dir == 1, moveSpeed, Time.DeltaTime);
        distance += speed;
        var p = from + (to - from) * Math.Clamp(distance, 0f, 1f);
        Transform.Position = new Vector3(p.X, p.Y, 0f);

        if (distance < 1f) return;
        if (dir == 1)
        {
            GoComb();
            distance = 0f;
            dir = 0;
        }
        else
        {
            GoFlower();
            distance = 0f;
            dir = 1;
        }
    }

    /// <summary>Loads at the field, slots 2, 1, 0 in turn, up to the capacity read now.</summary>
    public void GoComb()
    {
        if (flower is null) return;
        FieldRules.BeeLoads(flower.beeGatherAmountTotal, flower.flowerGatherAmount, honeyTank, ref totalTank);
    }

    /// <summary>Unloads at the hive into the honey stocks and reports the honey to the main quests.</summary>
    public void GoFlower()
    {
        if (flower is null || !GameManager.HasInstance) return;
        var gm = GameManager.Instance;
        for (var k = 0; k < Flower.Slots; k++)
        {
            var kind = flower.honeyType[k];
            if ((uint)kind < (uint)gm.honey.Length) gm.honey[kind] += honeyTank[k];
        }
        for (var k = 0; k < Flower.Slots; k++)
            if (!honeyTank[k].IsZero) FieldGates.HoneyDelivered(gm, flower.honeyType[k], honeyTank[k]);
        for (var k = 0; k < Flower.Slots; k++) honeyTank[k] = BigInteger.Zero;
        totalTank = BigInteger.Zero;
    }
}
