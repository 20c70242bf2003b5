namespace Lumora.Game.Utils;

/// <summary>A tab whose content is one object that can show and hide itself.</summary>
public abstract class PaginationElementWithContent<T> : PaginationElement
    where T : class
{
    public T? content;

    /// <summary>For elements built at run time: sets the id and the content.</summary>
    public void Initialize(string id, T content)
    {
        this.id = id;
        this.content = content;
    }

    /// <summary>Forgets the id and the content, for elements returned to a pool.</summary>
    public void ResetVariables()
    {
        id = string.Empty;
        content = null;
    }
}
