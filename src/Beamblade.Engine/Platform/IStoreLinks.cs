namespace Beamblade.Engine.Platform;

/// <summary>The two store addresses the menus open: this game's rating page and the maker's list of games.</summary>
public interface IStoreLinks
{
    string RatingPage { get; }
    string MakerPage { get; }
}
