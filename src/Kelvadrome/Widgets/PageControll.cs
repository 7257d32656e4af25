using Kelvadrome.Platform.Scene;

namespace Kelvadrome.Widgets;

/// <summary>Lets buttons jump to a page: each button is bound to <see cref="onClick"/> with its page number.</summary>
public sealed class PageControll : Component
{
    public PageView? pageView;

    public void onClick(int idnex)
    {
        if (pageView == null)
        {
            Engine.Log.Error($"PageControll on {Node.Name} has no page view");
            return;
        }

        pageView.pageTo(idnex);
    }
}
