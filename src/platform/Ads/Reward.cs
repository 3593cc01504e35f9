namespace Threadline.Platform.Ads;

/// <summary>What a rewarded advert grants once watched to the end.</summary>
public sealed record Reward(string Type, double Amount);
