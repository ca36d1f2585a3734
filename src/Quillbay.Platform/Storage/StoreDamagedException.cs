namespace Quillbay.Platform.Storage;

/// <summary>The store file is no database of ours: damaged, truncated, or something else under its name.</summary>
sealed class StoreDamagedException : Exception
{
    public StoreDamagedException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }

    public StoreDamagedException()
    {
    }

    public StoreDamagedException(string message)
        : base(message)
    {
    }
}
