using System.Reflection;
using Quoravel.Engine;
using Quoravel.Engine.Physics;
using Quoravel.Engine.UI;

namespace Quoravel.Game.Tests;

public class HandlerTests
{
    /// <summary>The callbacks the engine delivers through handler interfaces, by the method a component writes.</summary>
    public static TheoryData<Type> Handlers =>
    [
        typeof(ICollisionEnterHandler), typeof(ICollisionStayHandler), typeof(ICollisionExitHandler),
        typeof(ITriggerEnterHandler), typeof(ITriggerStayHandler), typeof(ITriggerExitHandler),
        typeof(IPointerClickHandler), typeof(IPointerDownHandler), typeof(IPointerUpHandler),
        typeof(IPointerEnterHandler), typeof(IPointerExitHandler), typeof(IBeginDragHandler), typeof(IDragHandler),
        typeof(IEndDragHandler), typeof(IScrollHandler),
    ];

    /// <summary>A callback written without its interface would never be called, and nothing else would say so.</summary>
    [Theory]
    [MemberData(nameof(Handlers))]
    public void Every_component_with_a_callback_method_implements_its_handler(Type handler)
    {
        var callback = Assert.Single(handler.GetMethods());
        var parameters = callback.GetParameters().Select(p => p.ParameterType).ToArray();

        var missing = typeof(GameState).Assembly.GetTypes()
            .Where(t => typeof(Component).IsAssignableFrom(t) && !handler.IsAssignableFrom(t))
            .Where(t => t.GetMethod(callback.Name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters) != null)
            .Select(t => t.FullName);

        Assert.Empty(missing);
    }
}
