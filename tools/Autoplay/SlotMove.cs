/// <summary>One drag the player means to make: the product in <see cref="from"/> dropped on <see cref="to"/>.</summary>
public readonly record struct SlotMove(ProductSlot from, ProductSlot to);
