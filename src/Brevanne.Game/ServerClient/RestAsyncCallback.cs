using System.Reflection;
using System.Runtime.CompilerServices;
using Brevanne.Engine;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.ServerClient;

/// <summary>
/// The callbacks and keys that travel with one request to its completion. A success callback takes either nothing or
/// the reply record (<see cref="ReplyType"/>); a failure callback takes either nothing or a <see cref="RestResponseError"/>.
/// </summary>
public sealed class RestAsyncCallback
{
    public RestAsyncCallback(Delegate? onSuccess, Delegate? onError, bool playerResponseEncrypted, bool playerRequestEncrypted)
    {
        successCallback = onSuccess;
        failureCallback = onError;
        responsePlayerEncrypted = playerResponseEncrypted;
        requestPlayerEncrypted = playerRequestEncrypted;
    }

    public RestAsyncCallback(Delegate? onSuccess, Delegate? onError)
        : this(onSuccess, onError, true, true)
    {
    }

    public Delegate? successCallback { get; }

    public Delegate? failureCallback { get; }

    /// <summary>The reply is deciphered under the player key (else the default key).</summary>
    public bool responsePlayerEncrypted { get; }

    /// <summary>The body is enciphered under the player key and a POST carries the token (else the default key and no token).</summary>
    public bool requestPlayerEncrypted { get; }

    /// <summary>The record the success callback takes; null when it takes nothing (the reply is then not read).</summary>
    public Type? ReplyType => successCallback?.Method.GetParameters() is [var p] ? p.ParameterType : null;

    /// <summary>The success callback's owner still exists (a free function, or an object that is not destroyed).</summary>
    public bool SuccessOwnerAlive => CallbackOwner.IsAlive(successCallback);

    internal void InvokeSuccess(object? record)
    {
        switch (successCallback)
        {
            case null:
                return;
            case Action action:
                action();
                return;
            default:
                successCallback.DynamicInvoke(record);
                return;
        }
    }

    /// <summary>Calls the failure callback with the record when it takes one, otherwise with nothing.</summary>
    internal void InvokeFailure(RestResponseError error)
    {
        switch (failureCallback)
        {
            case null:
                return;
            case Action action:
                action();
                return;
            case Action<RestResponseError> withError:
                withError(error);
                return;
            default:
                failureCallback.DynamicInvoke(error);
                return;
        }
    }
}

/// <summary>
/// Who owns a callback: the object of a method group, or the object a lambda captured as "this". A callback of a
/// component or entity that has been destroyed counts as gone; free functions and plain objects always exist.
/// </summary>
public static class CallbackOwner
{
    const string CapturedThisField = "<>4__this";

    public static bool IsAlive(Delegate? callback) => Of(callback) is not EngineObject engineObject || engineObject.IsAlive();

    /// <summary>The owning object, or null for a free function.</summary>
    public static object? Of(Delegate? callback)
    {
        object? target = callback?.Target;
        for (int depth = 0; target is not null && depth < 4 && IsClosure(target.GetType()); depth++)
        {
            target = CapturedThis(target);
        }

        return target;
    }

    /// <summary>"Type.Method" of a callback for the log.</summary>
    public static string Describe(Delegate? callback)
    {
        if (callback is null)
        {
            return "none";
        }

        object? owner = Of(callback);
        string ownerText = owner switch
        {
            null => callback.Method.DeclaringType?.Name ?? "static",
            EngineObject engineObject => engineObject.GetType().Name + "(" + engineObject.Name + ")",
            _ => owner.GetType().Name,
        };
        return ownerText + " - " + callback.Method.Name;
    }

    static bool IsClosure(Type type) => type.IsDefined(typeof(CompilerGeneratedAttribute), false);

    static object? CapturedThis(object closure)
    {
        // A lambda inside a method captures "this" directly or through an outer closure.
        foreach (FieldInfo field in closure.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (field.Name == CapturedThisField || field.Name.StartsWith("CS$<>8__locals", StringComparison.Ordinal))
            {
                return field.GetValue(closure);
            }
        }

        return null;
    }
}
