namespace MergeDefence.Engine;

/// <summary>A filled image: how much of it shows, 0 to 1.</summary>
public interface IFillAmountTarget
{
    float FillAmount { get; set; }
}
