namespace Pellimo.Services;

/// <summary>A review step that finishes later: done with a result, or done with an error.</summary>
public sealed class ReviewOperation<T>
{
    public bool IsDone { get; private set; }
    public string? Error { get; private set; }
    public T? Result { get; private set; }

    public void Complete(T result)
    {
        Result = result;
        IsDone = true;
    }

    public void Fail(string error)
    {
        Error = error;
        IsDone = true;
    }
}
