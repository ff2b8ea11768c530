using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Skylark.Engine.Objects;

/// <summary>
/// One operation of a type, called by name: a typed delegate made once, so a call neither goes through reflection nor
/// allocates (an argument arrives already as an object and is unboxed, not boxed again).
/// </summary>
internal abstract class NamedCall
{
    protected NamedCall(MethodInfo method, ParameterInfo? parameter)
    {
        Name = method.Name;
        HasArgument = parameter != null;
        // Called without an argument, an operation that takes one gets its default, or null where null fits.
        TakesNoArgument = parameter != null && (parameter.HasDefaultValue || !parameter.ParameterType.IsValueType);
        Default = parameter is { HasDefaultValue: true } ? parameter.DefaultValue : null;
    }

    public string Name { get; }
    public bool HasArgument { get; }
    public bool TakesNoArgument { get; }
    public object? Default { get; }

    /// <summary>Whether the argument is of the type the operation takes.</summary>
    public abstract bool Accepts(object argument);

    public abstract void Invoke(object target, object? argument);

    public static NamedCall For(MethodInfo method, ParameterInfo? parameter)
    {
        var owner = method.DeclaringType!;
        var argument = parameter?.ParameterType;
        var result = method.ReturnType;
        // Delegates take what a type argument can be; anything else (a value-type owner, by-reference or pointer
        // parameters and results, ref structs) keeps reflection's call.
        if (!Typeable(owner) || owner.IsValueType || (argument != null && !Typeable(argument)) || (result != typeof(void) && !Typeable(result)))
            return new ReflectedCall(method, parameter);
        var shape = (argument, result == typeof(void)) switch
        {
            (null, true) => typeof(ActionCall<>).MakeGenericType(owner),
            (null, false) => typeof(FuncCall<,>).MakeGenericType(owner, result),
            (_, true) => typeof(ActionCall<,>).MakeGenericType(owner, argument),
            _ => typeof(FuncCall<,,>).MakeGenericType(owner, argument, result),
        };
        try { return (NamedCall)Activator.CreateInstance(shape, method, parameter)!; }
        catch (TargetInvocationException e) when (e.InnerException is ArgumentException) { return new ReflectedCall(method, parameter); }
    }

    private static bool Typeable(Type t) => !t.IsByRef && !t.IsPointer && !t.IsByRefLike && !t.IsGenericParameter && t != typeof(void);

    // A null for a value type is its default, as reflection passes it.
    protected static TArg Unbox<TArg>(object? argument) => argument is null ? default! : (TArg)argument;

    private sealed class ActionCall<T>(MethodInfo m, ParameterInfo? p) : NamedCall(m, p) where T : class
    {
        private readonly Action<T> _call = m.CreateDelegate<Action<T>>();
        public override bool Accepts(object argument) => false;
        public override void Invoke(object target, object? argument) => _call((T)target);
    }

    private sealed class FuncCall<T, TResult>(MethodInfo m, ParameterInfo? p) : NamedCall(m, p) where T : class
    {
        private readonly Func<T, TResult> _call = m.CreateDelegate<Func<T, TResult>>();
        public override bool Accepts(object argument) => false;
        public override void Invoke(object target, object? argument) => _call((T)target);
    }

    private sealed class ActionCall<T, TArg>(MethodInfo m, ParameterInfo? p) : NamedCall(m, p) where T : class
    {
        private readonly Action<T, TArg> _call = m.CreateDelegate<Action<T, TArg>>();
        public override bool Accepts(object argument) => argument is TArg;
        public override void Invoke(object target, object? argument) => _call((T)target, Unbox<TArg>(argument));
    }

    private sealed class FuncCall<T, TArg, TResult>(MethodInfo m, ParameterInfo? p) : NamedCall(m, p) where T : class
    {
        private readonly Func<T, TArg, TResult> _call = m.CreateDelegate<Func<T, TArg, TResult>>();
        public override bool Accepts(object argument) => argument is TArg;
        public override void Invoke(object target, object? argument) => _call((T)target, Unbox<TArg>(argument));
    }

    private sealed class ReflectedCall(MethodInfo m, ParameterInfo? p) : NamedCall(m, p)
    {
        private readonly Type? _argument = p?.ParameterType;
        public override bool Accepts(object argument) => _argument != null && _argument.IsInstanceOfType(argument);

        // Unwraps reflection's wrapper so a fault in game code surfaces as itself.
        public override void Invoke(object target, object? argument)
        {
            try { m.Invoke(target, HasArgument ? [argument] : null); }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            }
        }
    }
}
