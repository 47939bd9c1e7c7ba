"""Coach Bronco for the feeding game of level 9: standing at the side of the screen, and throwing a pebble.
The same drawing as his scenario figure at half its size (so he matches Horace's parts), facing right."""
from svg import *
import cast


def sprite(pose, about):
    c = cast.Coach()
    doc = Doc(220, 300, pivot='0.5 0', comment=f'Coach Bronco, {about}. Pivot at his feet; faces right. '
              'The throwing hoof is at (192, 141) in this picture, from the top-left (a pebble leaves from there).')
    doc.add(group(c.layers(doc, pose, 1.5), tr='translate(110 300) scale(0.5) translate(-198 -600)'))
    return doc.svg()


def ALL():
    yield 'Art/Trainer/coach_stand.svg', sprite('stand', 'standing with a pebble ready in his hoof')
    yield 'Art/Trainer/coach_throw.svg', sprite('throw', 'throwing: arm thrown forward, the pebble just let go')
