using System.Reflection;

namespace Engine.Scenes;

/// <summary>
/// One configured entry of an <see cref="ActionList"/>: a method of a scene object or component,
/// called with nothing, a fixed argument, or the argument the list is invoked with.
/// </summary>
/// <remarks>
/// Content files fill these; the call is resolved once, on first use, to a typed delegate so that
/// invoking allocates nothing. A target that has been destroyed is skipped.
/// </remarks>
public sealed class ActionBinding
{
    private const BindingFlags Methods = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private IBoundCall? call;
    private bool resolveFailed;

    /// <summary>A binding that calls <paramref name="method"/> on <paramref name="target"/> (a <see cref="SceneObject"/> or a <see cref="Component"/>).</summary>
    public ActionBinding(object target, string method, object? argument = null, bool hasArgument = false)
    {
        Target = target;
        Method = method;
        Argument = argument;
        HasArgument = hasArgument || argument is not null;
    }

    /// <summary>The scene object or component whose method is called.</summary>
    public object Target { get; }

    /// <summary>The method's name: a public one, or one marked <see cref="ContentActionAttribute"/>, with no parameter or one.</summary>
    public string Method { get; }

    /// <summary>The fixed argument, when <see cref="HasArgument"/>.</summary>
    public object? Argument { get; }

    /// <summary>True when the binding passes <see cref="Argument"/> rather than the list's own argument.</summary>
    public bool HasArgument { get; }

    /// <summary>Finds the method this binding calls, for a list whose invoke argument is of <paramref name="dynamicArgument"/> (null for none).</summary>
    /// <returns>The method, or null when the target has no fitting method.</returns>
    public static MethodInfo? FindMethod(Type targetType, string name, Type? fixedArgument, bool hasFixedArgument, Type? dynamicArgument)
    {
        MethodInfo? noParameter = null;
        MethodInfo? oneParameter = null;
        for (var type = targetType; type is not null; type = type.BaseType)
        {
            foreach (var method in type.GetMethods(Methods | BindingFlags.DeclaredOnly))
            {
                if (method.Name != name || !ServesAsAction(method)) continue;
                var parameters = method.GetParameters();
                if (parameters.Length == 0) noParameter ??= method;
                else if (parameters.Length == 1 && oneParameter is null)
                {
                    if (Accepts(parameters[0].ParameterType, fixedArgument, hasFixedArgument, dynamicArgument))
                        oneParameter = method;
                }
            }
        }
        return hasFixedArgument ? oneParameter : oneParameter ?? noParameter;
    }

    /// <summary>
    /// True for a method content may name: public, or marked <see cref="ContentActionAttribute"/>; never generic,
    /// an accessor or operator, or one of every object's own (a finaliser, a clone), overridden or not.
    /// </summary>
    public static bool ServesAsAction(MethodInfo method) =>
        !method.IsGenericMethodDefinition && !method.IsSpecialName && method.GetBaseDefinition().DeclaringType != typeof(object)
        && (method.IsPublic || method.IsDefined(typeof(ContentActionAttribute), inherit: false));

    private static bool Accepts(Type parameterType, Type? fixedArgument, bool hasFixedArgument, Type? dynamicArgument)
    {
        if (!hasFixedArgument) return dynamicArgument is not null && parameterType.IsAssignableFrom(dynamicArgument);
        if (fixedArgument is not null) return parameterType.IsAssignableFrom(fixedArgument);
        return !parameterType.IsValueType || Nullable.GetUnderlyingType(parameterType) is not null;
    }

    /// <summary>Calls the method; <paramref name="dynamicArgument"/> is the list's argument, used only by a one-parameter method without a fixed argument.</summary>
    internal void Invoke<T>(T dynamicArgument)
    {
        if (Target is SceneObject { IsDestroyed: true } or Component { IsDestroyed: true }) return;
        var resolved = call ?? Resolve(typeof(T) == typeof(NoArgument) ? null : typeof(T));
        if (resolved is null) return;
        if (resolved is BoundCallWith<T> withArgument) withArgument.Invoke(dynamicArgument);
        else resolved.Invoke();
    }

    private IBoundCall? Resolve(Type? dynamicArgument)
    {
        if (resolveFailed) return null;
        var method = FindMethod(Target.GetType(), Method, Argument?.GetType(), HasArgument, dynamicArgument);
        if (method is null)
        {
            resolveFailed = true;
            EngineOf(Target)?.Log.Error($"{Target} has no method {Method} that an action list can call.");
            return null;
        }
        var parameters = method.GetParameters();
        bool returnsValue = method.ReturnType != typeof(void);
        if (parameters.Length == 0)
        {
            // A chaining setter returns its object: the call is made for its effect and the value dropped.
            var action = returnsValue
                ? (Action)DropResultMethod.MakeGenericMethod(method.ReturnType)
                    .Invoke(null, [method.CreateDelegate(typeof(Func<>).MakeGenericType(method.ReturnType), Target)])!
                : (Action)method.CreateDelegate(typeof(Action), Target);
            call = new BoundCall(action);
        }
        else
        {
            // A list's own argument may be more derived than the parameter: the delegate takes the list's type.
            var argumentType = HasArgument ? parameters[0].ParameterType : dynamicArgument!;
            var typed = returnsValue
                ? (Delegate)DropResultOfOneMethod.MakeGenericMethod(argumentType, method.ReturnType)
                    .Invoke(null, [method.CreateDelegate(typeof(Func<,>).MakeGenericType(argumentType, method.ReturnType), Target)])!
                : method.CreateDelegate(typeof(Action<>).MakeGenericType(argumentType), Target);
            var kind = HasArgument ? typeof(BoundCallFixed<>) : typeof(BoundCallWith<>);
            call = (IBoundCall)Activator.CreateInstance(kind.MakeGenericType(argumentType), typed, Argument)!;
        }
        return call;
    }

    /// <summary>The same call on the objects <paramref name="map"/> gives for its target and argument, as a copy of a tree needs.</summary>
    internal ActionBinding MapTo(IReadOnlyDictionary<object, object> map)
    {
        var target = map.TryGetValue(Target, out var mappedTarget) ? mappedTarget : Target;
        var argument = Argument is not null && map.TryGetValue(Argument, out var mappedArgument) ? mappedArgument : Argument;
        return new ActionBinding(target, Method, argument, HasArgument);
    }

    public override string ToString() => $"{Target}.{Method}";

    private static readonly MethodInfo DropResultMethod = typeof(ActionBinding).GetMethod(nameof(DropResult), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo DropResultOfOneMethod = typeof(ActionBinding).GetMethod(nameof(DropResultOfOne), BindingFlags.NonPublic | BindingFlags.Static)!;

    // Made once per binding, when it is resolved; calling the wrapper allocates nothing.
    private static Action DropResult<TResult>(Func<TResult> function) => () => function();

    private static Action<TArg> DropResultOfOne<TArg, TResult>(Func<TArg, TResult> function) => argument => function(argument);

    /// <summary>Stands for "no argument" in the shared invoke path of the plain list.</summary>
    internal readonly struct NoArgument;

    private interface IBoundCall
    {
        void Invoke();
    }

    private sealed class BoundCall(Action action) : IBoundCall
    {
        public void Invoke() => action();
    }

    private sealed class BoundCallFixed<TArg>(Action<TArg> action, object? argument) : IBoundCall
    {
        private readonly TArg argument = (TArg)argument!;

        public void Invoke() => action(argument);
    }

    private sealed class BoundCallWith<TArg>(Action<TArg> action, object? ignored) : IBoundCall
    {
        private readonly object? ignored = ignored;

        public void Invoke() => action(default!);

        public void Invoke(TArg argument) => action(argument);

        public override string ToString() => ignored?.ToString() ?? action.Method.Name;
    }

    /// <summary>The engine <paramref name="target"/> belongs to: its scene's for a component or an object, else the thread's current one.</summary>
    internal static GameEngine? EngineOf(object? target) => target switch
    {
        Component component => component.Engine,
        SceneObject sceneObject => sceneObject.Scene.Engine,
        _ => GameEngine.CurrentOrNull,
    };
}
