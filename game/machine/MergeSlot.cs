/// <summary>A slot of the merge area on the trailer.</summary>
public class MergeSlot : ProductSlot
{
}
