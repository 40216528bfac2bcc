namespace Zindo.Servolink.Ads;

/// <summary>A reward a rewarded video offers: a label and an amount.</summary>
public readonly record struct Reward(string Label, int Amount)
{
    /// <summary>A reward needs a label and a positive amount.</summary>
    public bool IsValid() => !string.IsNullOrEmpty(Label) && Amount > 0;

    /// <summary>The amount, a space and the label, between double quotes: "5 coins".</summary>
    public override string ToString() => $"\"{Amount} {Label}\"";
}
