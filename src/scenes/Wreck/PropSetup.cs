using Threadline.Platform;

namespace Threadline;

/// <summary>Makes the city's palm trees and lamp posts (its utility poles) props the hero can pick up and swing.</summary>
public static class PropSetup
{
    public static void Place()
    {
        var props = Entity.Find("Props");
        if (props is null) return;
        foreach (var p in props.Transform.Children)
        {
            var name = p.Entity.Name;
            ArticlesType? kind = name.StartsWith("PalmTree", StringComparison.Ordinal) ? ArticlesType.椰子树
                : name.StartsWith("LampPost", StringComparison.Ordinal) ? ArticlesType.电线杆 : null;
            if (kind is { } k && p.Entity.GetComponent<ArticlesTag>() is null) p.Entity.AddComponent<ArticlesTag>().articlesType = k;
        }
    }
}
