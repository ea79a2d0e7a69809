namespace ColonyRush.Patterns;

/// <summary>
/// A stack of reusable objects: <see cref="Create"/> hands out the last stored one, or makes a new one (and runs the
/// one-time initialisation on it); <see cref="Store"/> resets an object and keeps it. No size limit, nothing tracked.
/// </summary>
public class Pool<T>
{
    private readonly Func<T>? _customCreationFunc;
    private readonly Stack<T> _objectStack;
    private readonly Action<T>? _resetAction;
    private readonly Action<T>? _onetimeInitAction;

    public Pool(int initialBufferSize, Func<T>? customCreationFunc = null, Action<T>? ResetAction = null, Action<T>? OnetimeInitAction = null)
    {
        _objectStack = new Stack<T>(initialBufferSize);
        _customCreationFunc = customCreationFunc;
        _resetAction = ResetAction;
        _onetimeInitAction = OnetimeInitAction;
    }

    /// <summary>The last stored object (no callback runs), else a new one; default when there is no creation function.</summary>
    public T? Create()
    {
        if (_objectStack.Count > 0) return _objectStack.Pop();
        var obj = _customCreationFunc != null ? _customCreationFunc() : default;
        _onetimeInitAction?.Invoke(obj!);
        return obj;
    }

    /// <summary>Runs the reset on <paramref name="obj"/>, then keeps it for reuse.</summary>
    public void Store(T obj)
    {
        _resetAction?.Invoke(obj);
        _objectStack.Push(obj);
    }

    /// <summary>The number of objects waiting for reuse.</summary>
    public int GetSize() => _objectStack.Count;
}
